/*
 * Checks the sample data of the game's clips for level, format, length and clean edges. The names
 * in s_loops divide the clips: those listed must join end to start, while the others must begin
 * and end in silence. A new looping clip therefore has to be added to that list, or it is held to
 * the one-shot rule.
 */
using CityCab.Content;

namespace CityCab.Tests.Content;

public sealed class GameClipsTests
{
    private static readonly string[] s_loops = ["menu-music", "gameplay-music", "engine", "tyre-squeal", "city-hum", "birds"];

    public static TheoryData<string> Loops => new(s_loops);

    [Fact]
    public void Every_clip_is_audible_mono_and_below_full_scale()
    {
        // Equal counts mean no name occurs twice, which the lookup by name with Single in the loop
        // test relies on.
        Assert.Equal(GameClips.All.Count, GameClips.All.Select(c => c.Name).Distinct().Count());
        Assert.All(GameClips.All, clip =>
        {
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Frequency, 22050, 44100);
            Assert.InRange(clip.Length, 0.02f, 17f);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.9f);
            Assert.DoesNotContain(clip.Samples, s => float.IsNaN(s));
        });
    }

    [Fact]
    public void Clips_are_made_once()
    {
        Assert.Same(GameClips.Horn, GameClips.Horn);
        Assert.Same(GameClips.MenuMusic, GameClips.MenuMusic);
    }

    [Fact]
    public void One_shots_start_and_end_in_silence()
    {
        foreach (var clip in GameClips.All.Where(c => !s_loops.Contains(c.Name)))
        {
            Assert.Equal(0f, clip.Samples[0], 1e-3f);
            Assert.Equal(0f, clip.Samples[^1], 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var clip = GameClips.All.Single(c => c.Name == name);
        var s = clip.Samples;

        // The step across the seam is no bigger than the steps inside the clip.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // If neighbouring samples differ by at most 0.05 inside the clip, the step from the last
        // sample back to the first may be 0.05 at most; a larger one could be heard as a click.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        if (name.EndsWith("music", StringComparison.Ordinal))
        {
            Assert.InRange(clip.Length, 8f, 17f);
        }
    }
}
