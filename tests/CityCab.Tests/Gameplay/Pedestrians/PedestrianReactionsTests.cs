/*
 * Runs once per CharacterAction value, read from the enum itself, so a kind added without a
 * registered reaction fails here under its own name.
 */
using CityCab.Gameplay.Pedestrians;
using CityCab.Gameplay.Pedestrians.Reactions;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class PedestrianReactionsTests
{
    public static TheoryData<CharacterAction> Actions() => new(Enum.GetValues<CharacterAction>());

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_kind_of_pedestrian_has_its_reaction_registered(CharacterAction action)
    {
        Assert.True(PedestrianReactions.Has(action), action + " has no reaction: it would stand there like a bystander");
    }
}
