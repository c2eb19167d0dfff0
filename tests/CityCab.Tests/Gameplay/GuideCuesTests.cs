using CityCab.Gameplay.Route;

namespace CityCab.Tests.Gameplay;

/// <summary>The cue table covers every cue: a cue added without its row would leave the panel blank.</summary>
public sealed class GuideCuesTests
{
    [Fact]
    public void Every_cue_but_none_has_its_own_caption()
    {
        var cues = Enum.GetValues<GuideCue>().Where(c => c != GuideCue.None).ToList();
        var captions = cues.Select(c => GuideCues.Of(c).Caption).ToList();

        Assert.All(cues, c => Assert.False(string.IsNullOrEmpty(GuideCues.Of(c).Caption), $"{c} has no caption"));
        Assert.Equal(captions.Count, captions.Distinct(StringComparer.Ordinal).Count());
    }
}
