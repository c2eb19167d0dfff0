using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Coroutines;

/// <summary>A behaviour that only hosts coroutines.</summary>
public sealed class RoutineHost : Behaviour
{
}
