/*
 * Passes a focus change on to active, enabled behaviours, once per real change, with each
 * handler's exception reported so that the rest still hear it.
 */
namespace CityCab.Engine.Core;

public sealed partial class World
{
    /// <summary>The host calls this when the window loses (true) or regains (false) focus; every live behaviour hears it.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Platform.ApplicationPaused == paused)
        {
            return;
        }

        Platform.ApplicationPaused = paused;
        // Both loops walk copies because handlers may create or destroy objects; the checks inside
        // skip whatever an earlier handler destroyed or deactivated.
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go._components.ToArray())
            {
                if (c is Behaviour { IsActiveAndEnabled: true } b)
                {
                    try
                    {
                        b.OnApplicationPause(paused);
                    }
                    catch (Exception e)
                    {
                        ReportException(e);
                    }
                }
            }
        }
    }
}
