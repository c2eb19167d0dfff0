namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>Just stands there, whatever happens.</summary>
internal sealed class BystanderReaction : PedestrianReaction
{
}
