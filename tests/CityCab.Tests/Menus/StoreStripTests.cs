/*
 * Drives the store's sliding strip of offer cards and checks where it stops, how its steps are
 * timed and which cards can be clicked at rest. Each test starts from OpenStore, which clicks from
 * the main menu into the store panel, and then reaches the strip through StoreHandler. A slide
 * goes on for many frames after the click that starts it, so the slide tests run the world past
 * its last step before they judge the resting place. Positions are the strip's anchored X: 0 at
 * first, -1400 after paging right, -100 after paging back.
 */
using CityCab.Engine.Logging;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

public class StoreStripTests
{
    [Fact]
    public void Right_then_left_slides_out_and_back_stopping_short_of_each_end()
    {
        using var f = OpenStore();
        var store = f.Menu.storePannel.GetComponent<StoreHandler>()!;
        var seen = SelectionTests.Track(f, store.storePannel, () => Assert.True(UiClick.Press(f.World, store.right)), 2.8f);
        // Eight positions: the starting 0, then seven steps of -200 down to -1400.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => -200f * i), seen);
        Assert.False(store.right.Interactable);
        Assert.True(store.left.Interactable);
        Assert.True(Log.Contains("Move Right"));

        seen = SelectionTests.Track(f, store.storePannel, () => Assert.True(UiClick.Press(f.World, store.left)), 2.8f);
        // The way back begins with a jump from -1400 to -1500, then adds 200 seven times (-1300,
        // -1100 and so on), so it ends at -100 and not at 0.
        Assert.Equal(new[] { -1400f }.Concat(Enumerable.Range(0, 8).Select(i => -1500f + 200f * i)), seen);
        Assert.True(store.right.Interactable);
        Assert.False(store.left.Interactable);
        Assert.True(Log.Contains("Move Left"));
    }

    /// <summary>Clicked through the input: one 200-unit step every 0.3 s, and each end card rests wholly in the window.</summary>
    [Fact]
    public void Each_slide_steps_every_three_tenths_and_rests_with_the_end_card_inside()
    {
        using var f = OpenStore();
        var store = f.Menu.storePannel.GetComponent<StoreHandler>()!;
        var strip = store.storePannel;
        var view = strip.Transform.Parent!.GetComponent<RectTransform>()!;
        // True when both side edges of the card lie within the strip's parent; 0.01 absorbs float
        // rounding. The rectangles are read on each call because the strip moves between calls.
        bool Inside(int card)
        {
            var r = strip.Transform.GetChild(card).GetComponent<RectTransform>()!.GetRect();
            var w = view.GetRect();
            return r.X >= w.X - 0.01f && r.X + r.Width <= w.X + w.Width + 0.01f;
        }

        var last = strip.Transform.ChildCount - 1;
        Assert.True(Inside(0));
        UiClick.On(f.World, store.right);
        var rt = strip.GetComponent<RectTransform>()!;
        var changes = new List<int>();
        // 150 frames are 2.5 s, room for the six 18-frame gaps (108 frames) between seven steps. X
        // is compared across a single frame, so the list holds the frame in which each step
        // landed.
        for (var frame = 0; frame < 150; frame++)
        {
            var x = rt.AnchoredPosition.X;
            f.Frames(1);
            if (rt.AnchoredPosition.X != x)
            {
                changes.Add(frame);
            }
        }

        // 0.3 s of game time between steps is 18 frames at 60 fps.
        Assert.Equal(7, changes.Count);
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.Equal(18, p.Second - p.First));
        Assert.Equal(-1400f, rt.AnchoredPosition.X);
        Assert.True(Inside(last));
        UiClick.On(f.World, store.left);
        f.Seconds(2.6f);
        Assert.Equal(-100f, rt.AnchoredPosition.X);
        Assert.True(Inside(0));
    }

    [Fact]
    public void Two_sequences_at_once_take_turns()
    {
        using var f = OpenStore();
        var store = f.Menu.storePannel.GetComponent<StoreHandler>()!;
        Assert.True(UiClick.Press(f.World, store.right));
        // Six frames are 0.1 s, shorter than the 0.3 s step, so the second sequence starts while
        // the first is between steps.
        f.Frames(6);
        // The left button starts out not pressable; the sequence itself is what is under test.
        var seen = SelectionTests.Track(f, store.storePannel, store.MoveLeft, 2.8f);

        // Each sequence sets its own positions whatever the other has done, so the strip hops
        // between them: 0, -1500, -200, -1300, -400 and so on to -1400, -100. The first 0 is
        // already in the list, hence the test for i > 0.
        var expected = new List<float> { 0f };
        for (var i = 0; i < 8; i++)
        {
            if (i > 0)
            {
                expected.Add(-200f * i);
            }

            expected.Add(-1500f + 200f * i);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Store_cards_open_their_screens()
    {
        using var f = OpenStore();
        var strip = f.Menu.storePannel.GetComponent<StoreHandler>()!.storePannel;
        Assert.True(UiClick.Press(f.World, strip.Transform.GetChild(1).GetComponent<Button>()!));
        f.Frames(2);
        Assert.True(f.Cars.GameObject.ActiveSelf);
        Assert.False(f.Menu.storePannel.ActiveSelf);
        Assert.Equal(2, f.Cars.carCounter);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    /// <summary>
    /// Every offer can be clicked while the strip stands still: each card lies wholly in the window, pressable,
    /// at one of the rests the paging leaves it at (the start, the far end, back near the start).
    /// </summary>
    [Fact]
    public void Every_offer_is_clickable_at_one_of_the_strips_rests()
    {
        using var f = OpenStore();
        var store = f.Menu.storePannel.GetComponent<StoreHandler>()!;
        var strip = store.storePannel;
        var view = strip.Transform.Parent!.GetComponent<RectTransform>()!.GetRect();
        // A set, because a card may be in the window at more than one rest. The last comparison is
        // with the names of all children, so those names must differ.
        var reached = new HashSet<string>();
        void Note()
        {
            foreach (var card in strip.Transform.Children)
            {
                var r = card.GetComponent<RectTransform>()!.GetRect();
                if (r.X >= view.X - 0.01f && r.X + r.Width <= view.X + view.Width + 0.01f && card.GetComponent<Button>()!.IsActiveAndEnabled)
                {
                    reached.Add(card.GameObject.Name);
                }
            }
        }

        Note();
        UiClick.On(f.World, store.right);
        // Seven steps have six gaps of 0.3 s, about 1.8 s, so the strip is at rest before Note
        // looks.
        f.Seconds(2.6f);
        Note();
        UiClick.On(f.World, store.left);
        f.Seconds(2.6f);
        Note();
        Assert.Equal(strip.Transform.Children.Select(c => c.GameObject.Name).Order(), reached.Order());

        // At the far end, the last car, once only seen in passing, opens in the garage when clicked.
        UiClick.On(f.World, store.right);
        f.Seconds(2.6f);
        UiClick.On(f.World, MenuFixture.ButtonIn(strip, "STREET RACER"));
        Assert.True(f.Cars.GameObject.ActiveSelf);
        Assert.Equal(5, f.Cars.carCounter);
    }

    /// <summary>
    /// Two frames let the panels switch, and the asserts make a failed opening show here and not as
    /// a wrong strip position. The caller owns the fixture and disposes it.
    /// </summary>
    private static MenuFixture OpenStore()
    {
        var f = new MenuFixture();
        Assert.True(UiClick.Press(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Store")));
        f.Frames(2);
        Assert.True(f.Menu.storePannel.ActiveSelf);
        Assert.False(f.Menu.isMM);
        return f;
    }
}
