namespace CityCab.Gameplay.Pedestrians.Reactions;

/// <summary>Each <see cref="CharacterAction"/>'s reaction; a kind missing here stands there like a bystander.</summary>
internal static class PedestrianReactions
{
    private static readonly PedestrianReaction s_bystander = new BystanderReaction();

    private static readonly Dictionary<CharacterAction, PedestrianReaction> s_byAction = new()
    {
        [CharacterAction.Fighter] = new FighterReaction(),
        [CharacterAction.Runner] = new RunnerReaction(),
        [CharacterAction.Shooter] = new ShooterReaction(),
        [CharacterAction.PoliceManStatic] = new StaticPoliceManReaction(),
        [CharacterAction.PoliceMan] = new PoliceManReaction(),
        [CharacterAction.Other] = s_bystander,
    };

    public static PedestrianReaction For(CharacterAction action) => s_byAction.GetValueOrDefault(action, s_bystander);

    /// <summary>Whether <paramref name="action"/> has a line of its own here.</summary>
    public static bool Has(CharacterAction action) => s_byAction.ContainsKey(action);
}
