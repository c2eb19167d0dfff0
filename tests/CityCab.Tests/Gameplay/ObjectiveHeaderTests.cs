/*
 * Starts a run in two menu modes and checks the heading on the objective card.
 */
using CityCab.Engine.UI;
using CityCab.Gameplay.Hud;

namespace CityCab.Tests.Gameplay;

public sealed class ObjectiveHeaderTests
{
    [Theory]
    [InlineData(2, ObjectiveHeader.TestTitle)]
    [InlineData(4, ObjectiveHeader.FareTitle)]
    public void The_objective_card_is_titled_for_the_mode(int menuMode, string title)
    {
        var run = GameplayRun.Start(menuMode);
        // Waiting first makes a card that never shows fail with its own message, not on the title.
        Assert.True(run.RunUntil(() => run.Hud.ObjectiveScreen.ActiveInHierarchy, 10), "no objective shown");
        var header = run.Hud.ObjectiveScreen.Transform.Find("Card/Header")!.GetComponent<Text>()!;
        Assert.Equal(title, header.Value);
    }
}
