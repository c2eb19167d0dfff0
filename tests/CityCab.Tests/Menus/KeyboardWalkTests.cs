/*
 * Checks that the menu can be worked without a mouse. Walk explores the focus graph breadth first,
 * trying all four arrows from each button it discovers, and asserts that every landing place is
 * visible. PressByKeys uses that graph to find a shortest arrow path to a named button, replays it
 * with real key taps and presses Enter. The theory opens a screen by such steps, then compares the
 * buttons Walk reached with those the UI system reports as pressable.
 */
using CityCab.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Tests.Menus;

/// <summary>
/// Every menu screen worked by the keyboard alone: each screen is opened with arrows and Enter from the main
/// screen, then every button a player can see and press there is reached by arrows from the first focus, and
/// the focus never lands on a button that is faded out, off the window or under a popup.
/// </summary>
public class KeyboardWalkTests
{
    /// <summary>
    /// The order is shared: Walk stores the result of arrow i at index i, and PressByKeys turns
    /// that index back into a key.
    /// </summary>
    private static readonly KeyCode[] s_arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    [Theory]
    [InlineData("")]
    [InlineData("Play")]
    [InlineData("Play", "Missions")]
    [InlineData("Play", "Driving Test")]
    [InlineData("Garage")]
    [InlineData("Store")]
    [InlineData("Store", "Right")]
    [InlineData("Store", "FREE COINS")]
    [InlineData("Settings")]
    [InlineData("Settings", "Controls")]
    [InlineData("TryOurGames")]
    [InlineData("escape")]
    public void Every_button_of_the_screen_is_reached_by_arrows_and_the_focus_stays_visible(params string[] path)
    {
        using var f = new MenuFixture(() =>
        {
            // Both modes are stored as unlocked because some paths go through Missions and Driving
            // Test.
            Prefs.SetInt(StoredKeys.UnlockedMissionMode, 1);
            Prefs.SetInt(StoredKeys.UnlockedDrivingTestMode, 1);
        });
        var ui = f.World.GetSystem<UiSystem>();
        f.Seconds(1.5f);
        foreach (var step in path)
        {
            if (step.Length == 0)
            {
                continue;
            }

            if (step == "escape")
            {
                BackButtonTests.Tap(f, KeyCode.Escape);
            }
            else
            {
                PressByKeys(f, step);
            }

            // Gives the opened screen time to finish appearing, since AssertShown rejects a button
            // drawn below half alpha.
            f.Seconds(2.8f);
        }

        var pressable = ui.VisibleButtons().Where(b => !ui.IsCovered(b)).ToHashSet();
        Assert.NotEmpty(pressable);
        Assert.NotNull(ui.Focused);
        var reached = Walk(f, ui.Focused!);
        // Compares sorted names with duplicates kept, so two buttons of the same name must both be
        // reached. A missing button and an unexpected one both fail.
        Assert.Equal(pressable.Select(b => b.Name).Order(), reached.Keys.Select(b => b.Name).Order());
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void Down_from_settings_is_exit_and_right_from_privacy_stays_on_the_bottom_row()
    {
        using var f = new MenuFixture();
        f.Seconds(1.5f);
        var ui = f.World.GetSystem<UiSystem>();
        var main = f.Menu._MMobject;
        ui.SetFocus(MenuFixture.ButtonIn(main, "Settings"));
        BackButtonTests.Tap(f, KeyCode.DownArrow);
        Assert.Equal("Exit", ui.Focused?.Name);

        ui.SetFocus(MenuFixture.ButtonIn(main, "Privacy"));
        BackButtonTests.Tap(f, KeyCode.RightArrow);
        // With nothing further right on the row, the focus must stay put and remain highlighted
        // rather than jump to another row.
        Assert.Equal("Privacy", ui.Focused?.Name);
        Assert.True(ui.Focused!.IsHighlighted);
    }

    /// <summary>Every button reached by arrows from <paramref name="start"/>, with where each arrow took it.</summary>
    internal static Dictionary<Button, Button?[]> Walk(MenuFixture f, Button start)
    {
        var ui = f.World.GetSystem<UiSystem>();
        var seen = new Dictionary<Button, Button?[]>();
        var queue = new Queue<Button>();
        queue.Enqueue(start);
        AssertShown(ui, start);
        // A null entry marks a button as already queued, so it is not queued twice. The real array
        // replaces it once its four arrows have been tried.
        seen[start] = null!;
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            var to = new Button?[s_arrows.Length];
            for (var i = 0; i < s_arrows.Length; i++)
            {
                // The previous tap may have moved the focus, so it is put back before the next
                // arrow is tried.
                ui.SetFocus(b);
                BackButtonTests.Tap(f, s_arrows[i]);
                to[i] = ui.Focused;
                Assert.NotNull(ui.Focused);
                AssertShown(ui, ui.Focused!);
                if (!seen.ContainsKey(ui.Focused!))
                {
                    seen[ui.Focused!] = null!;
                    queue.Enqueue(ui.Focused!);
                }
            }

            seen[b] = to;
        }

        return seen;
    }

    /// <summary>Moves the focus by arrows to the named button, then presses Enter.</summary>
    internal static void PressByKeys(MenuFixture f, string name)
    {
        var ui = f.World.GetSystem<UiSystem>();
        Assert.NotNull(ui.Focused);
        var graph = Walk(f, ui.Focused!);
        // Walk inserts its starting button first and removes nothing, so the first key is the
        // button that had the focus.
        var start = graph.Keys.First();
        // Remembers for each discovered button which one led to it and by which arrow. The start
        // has no entry, which is what ends the trace back.
        var back = new Dictionary<Button, (Button From, KeyCode Key)>();
        var queue = new Queue<Button>([start]);
        var found = start.Name == name ? start : null;
        while (found is null && queue.Count > 0)
        {
            var b = queue.Dequeue();
            for (var i = 0; i < s_arrows.Length; i++)
            {
                if (graph[b][i] is { } next && next != start && !back.ContainsKey(next))
                {
                    back[next] = (b, s_arrows[i]);
                    queue.Enqueue(next);
                    // The search goes breadth first and keeps the first match, so the path found
                    // uses the fewest taps.
                    found ??= next.Name == name ? next : null;
                }
            }
        }

        Assert.True(found is not null, $"'{name}' cannot be reached by arrows");
        var keys = new List<KeyCode>();
        // Traces from the target back to the start, putting each key in front. If Down then Right
        // leads there, Right is inserted first and Down before it. The list stays empty when the
        // start is the target.
        for (var b = found!; b != start; b = back[b].From)
        {
            keys.Insert(0, back[b].Key);
        }

        // Walk left the focus wherever its last tap ended, so the replay must begin from the start
        // again.
        ui.SetFocus(start);
        foreach (var k in keys)
        {
            BackButtonTests.Tap(f, k);
        }

        Assert.Equal(name, ui.Focused?.Name);
        BackButtonTests.Tap(f, KeyCode.Return);
    }

    /// <summary>
    /// Fails unless the button lies inside the window, with half a unit of tolerance per edge, is
    /// drawn at half alpha or more, and is not covered. A button without a Graphic counts as alpha
    /// 0 and fails.
    /// </summary>
    private static void AssertShown(UiSystem ui, Button b)
    {
        var r = b.GetComponent<RectTransform>()!.GetRect();
        var window = Canvas.RootRect;
        Assert.True(r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.X + r.Width <= window.X + window.Width + 0.5f && r.Y + r.Height <= window.Y + window.Height + 0.5f, $"{b.Name} is focused off the window at {r}");
        var drawn = b.GetComponent<Graphic>() is { } g ? g.DrawAlpha : 0f;
        Assert.True(drawn >= 0.5f, $"{b.Name} is focused but drawn at alpha {drawn}");
        Assert.False(ui.IsCovered(b), $"{b.Name} is focused under a popup");
    }
}
