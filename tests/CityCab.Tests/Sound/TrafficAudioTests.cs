/*
 * Places tagged cars around a listener at the origin and checks how TrafficAudio shares out its
 * voices. Street builds the world, the ears and the TrafficAudio; Car adds vehicles, and Frames
 * runs the world so that voices are given, faded or taken away. VoiceOf returns null for a car
 * that has no voice, which is how the tests recognise one out of hearing.
 */
using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Kits.Traffic;
using CityCab.Sound;

namespace CityCab.Tests.Sound;

/// <summary>Traffic heard round the listener: by distance and by side, through the engine's mix.</summary>
public sealed class TrafficAudioTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The World comes first because the GameObjects created after it are not told which world they
    /// belong to.
    /// </summary>
    private static World Street(out Transform ears)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var cam = new GameObject("Ears");
        cam.AddComponent<AudioListener>();
        ears = cam.Transform;
        new GameObject("Traffic").AddComponent<TrafficAudio>();
        return world;
    }

    private static GameObject Car(string name, Vector3 at)
    {
        var go = new GameObject(name) { Tag = "Vehicle" };
        go.Transform.Position = at;
        go.AddComponent<TrafficVehicle>();
        go.AddComponent<PathMover>();
        return go;
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.RunFrame(Frame);
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_faraway_car_is_quieter_than_a_near_one_and_each_is_heard_from_its_side(float side)
    {
        var world = Street(out var ears);
        // The near car is 6 units to one side and the far one 35 to the other, so their pans must
        // have opposite signs; running with side at -1 and 1 rules out a fixed pan.
        var near = Car("Near", ears.Right * side * 6f);
        var far = Car("Far", -ears.Right * side * 35f + ears.Forward * 5f);
        var beyond = Car("Beyond", ears.Forward * 120f);
        Frames(world, 30);
        var audio = EngineObject.FindObjectOfType<TrafficAudio>()!;

        var nearSound = audio.VoiceOf(near)!.Source!;
        var farSound = audio.VoiceOf(far)!.Source!;
        Assert.Null(audio.VoiceOf(beyond));
        Assert.True(nearSound.OutputVolume > farSound.OutputVolume * 2f, $"near {nearSound.OutputVolume}, far {farSound.OutputVolume}");
        Assert.True(farSound.OutputVolume > 0f);
        Assert.Equal(side, MathF.Sign(nearSound.OutputPan));
        Assert.Equal(-side, MathF.Sign(farSound.OutputPan));

        // Driving away, the near car fades out of hearing and its voice goes.
        near.Transform.Position = ears.Forward * 200f;
        Frames(world, 30);
        Assert.Null(audio.VoiceOf(near));
        // The source may have been destroyed along with its voice; that counts as silence, and its
        // volume is then not read.
        Assert.Equal(0f, nearSound.IsDestroyed ? 0f : nearSound.OutputVolume);
    }

    [Fact]
    public void Only_the_nearest_few_cars_are_heard_at_once()
    {
        var world = Street(out var ears);
        // Distances run 5, 9, 13 up to 41, nearest first, so the first Voices cars in the list are
        // the nearest ones.
        var cars = Enumerable.Range(0, 10).Select(i => Car("Car" + i, ears.Forward * (5f + 4f * i))).ToList();
        Frames(world, 30);
        var audio = EngineObject.FindObjectOfType<TrafficAudio>()!;

        var heard = cars.Where(c => audio.VoiceOf(c)?.Playing == true).ToList();
        Assert.Equal(cars.Take(TrafficAudio.Voices), heard);
    }
}
