using Jitter2.Collision;

namespace CityCab.Engine.Physics;

/// <summary>Keeps triggers and ignored pairs out of the library's contact solver.</summary>
internal sealed class PhysicsPairFilter : IBroadPhaseFilter
{
    private readonly PhysicsSystem _system;

    public PhysicsPairFilter(PhysicsSystem system) => _system = system;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _system.AllowContact(proxyA, proxyB);
}
