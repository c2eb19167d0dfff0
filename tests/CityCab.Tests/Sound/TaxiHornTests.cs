/*
 * Sounds the taxi's horn by key near one pedestrian and far from another, and checks that only the
 * near one starts to run and that one horn sound is made.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Gameplay.Pedestrians;
using CityCab.Sound;
using CityCab.Tests.Gameplay.Pedestrians;

namespace CityCab.Tests.Sound;

public sealed class TaxiHornTests
{
    [Fact]
    public void People_within_earshot_of_the_horn_key_react_and_those_further_off_do_not()
    {
        var f = PedestrianFixture.Open();
        var near = f.Spawn(CharacterAction.Runner, 15f, 10f);
        var far = f.Spawn(CharacterAction.Runner, 2f, 28f);
        var taxi = new GameObject("Taxi") { Tag = "Player" };
        taxi.Transform.Position = new Vector3(15f, 0f, -2f);
        var horn = taxi.AddComponent<TaxiHorn>();
        // A frame with the key still up comes first, so the press below is a fresh one.
        f.Step();

        f.World.Input.SetKey(KeyCode.H, true);
        f.Step();
        f.World.Input.SetKey(KeyCode.H, false);
        f.Step();

        // The near runner stands 12 units from the taxi, the other about 33 (13 across, 30 along).
        Assert.Equal(1, horn.LastHeardBy);
        Assert.True(near.h_animator.GetBool("RunOnfire"));
        Assert.Equal(6f, near.agent.Speed);
        Assert.False(far.h_animator.GetBool("RunOnfire"));
        Assert.Single(SoundManager.soundsAudio.Values, a => a.initClip.Name == "car-horn");
    }
}
