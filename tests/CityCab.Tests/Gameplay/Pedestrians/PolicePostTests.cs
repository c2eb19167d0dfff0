/*
 * Starts a crowded city for several seeds and crowd sizes, takes the positions of the living
 * static policemen and compares them pairwise with the minimum post spacing, ignoring height.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class PolicePostTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(4, 200)]
    [InlineData(7, 200)]
    public void Posted_policemen_each_stand_at_a_post_of_their_own(int seed, int crowd)
    {
        CrowdCity.Start(seed, crowd, 120);

        var posted = EngineObject.FindObjectOfType<PedestrianPopulation>()!.Living
            .Where(p => p.charaterAction == CharacterAction.PoliceManStatic).Select(p => p.Transform.Position).ToList();
        // With fewer than two posts the loops below would compare nothing and pass.
        Assert.True(posted.Count >= 2, $"{posted.Count} posted policemen");
        for (var a = 0; a < posted.Count; a++)
        {
            // Starting at a + 1 visits a pair once and skips comparing a post with itself.
            for (var b = a + 1; b < posted.Count; b++)
            {
                var apart = Vector2.Distance(new Vector2(posted[a].X, posted[a].Z), new Vector2(posted[b].X, posted[b].Z));
                Assert.True(apart >= PedestrianPopulation.PostSpacing, $"two posted policemen {apart:0.00} m apart at {posted[a]}");
            }
        }
    }
}
