using CityCab.Engine.Core;

namespace CityCab.Engine.Navigation;

/// <summary>Puts a walkable grid in the scene; the navigation queries use the newest surface that is still alive.</summary>
public sealed class NavMeshSurface : Behaviour
{
    public NavGrid? Grid { get; set; }
}
