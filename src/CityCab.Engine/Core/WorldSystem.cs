namespace CityCab.Engine.Core;

/// <summary>
/// An engine service that hooks the frame (physics, UI events, audio, navigation).
/// One instance per world, made on first use by <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first where several systems share a hook.</summary>
    public virtual int Order => 0;

    public virtual void OnComponentAdded(Component component)
    {
    }

    public virtual void OnComponentRemoved(Component component)
    {
    }

    /// <summary>Once a frame, before its fixed steps (whether or not any runs).</summary>
    public virtual void BeforeFixedSteps()
    {
    }

    /// <summary>After every FixedUpdate of a fixed step.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>After input is sampled, before Update.</summary>
    public virtual void EarlyUpdate()
    {
    }

    /// <summary>After LateUpdate, before deferred destroys.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>After a scene has been loaded and woken.</summary>
    public virtual void OnSceneLoaded(Scene scene)
    {
    }
}
