using CityCab.Engine.Core;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>A pedestrian's health; 0 or less means dead.</summary>
internal sealed class StatusInGame : Behaviour
{
    public const float FullHp = 100f;

    public float hp = FullHp;
}
