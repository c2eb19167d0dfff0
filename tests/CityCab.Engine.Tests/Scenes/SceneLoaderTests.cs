/*
 * Checks how scenes are switched, either at the end of a frame or through a loading scene while
 * the target is prepared. Tests register scenes by name with a builder, ask for one through
 * SceneLoader or world.Loader, then run frames until it is active, since no switch happens inside
 * the call itself. SceneLoader is static and works on the world made just before. Loops that wait
 * for a scene have a frame limit, so a load that never ends fails an assertion and does not hang
 * the run.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Scenes;

public sealed class SceneLoaderTests
{
    [Fact]
    public void Load_shows_loading_scene_at_once_activates_target_later_keeps_persistent_objects()
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => new GameObject("spinner"));
        world.Scenes.Register("A", _ => new GameObject("a-thing"));
        world.Scenes.Register("B", _ => new GameObject("b-thing"));
        // This route goes straight to A with no loading scene between, as the list of loaded
        // scenes at the end shows.
        world.Loader.LoadAtEndOfFrame("A");
        world.RunFrame(1 / 60.0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var old = GameObject.Find("a-thing")!;
        var loaded = new List<string>();
        // Subscribed after A was opened, so this list starts at LoadScreen while
        // world.ScenesLoaded also holds A.
        world.SceneLoaded += s => loaded.Add(s.Name);

        SceneLoader.Load("B");
        world.RunFrame(1 / 60.0);
        Assert.Equal("LoadScreen", world.ActiveScene.Name);
        // The old scene's objects are gone as soon as the loading scene is up, not when the target
        // arrives.
        Assert.True(old.IsDestroyed);
        Assert.NotNull(GameObject.Find("spinner"));

        var progress = new List<float>();
        for (var i = 0; i < 120 && world.ActiveScene.Name != "B"; i++)
        {
            // Read before each frame, so only values seen while the loading scene is active are
            // gathered.
            progress.Add(SceneLoader.Progress);
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal("B", world.ActiveScene.Name);
        Assert.True(progress.Count >= 3);
        // A list equal to its sorted self never went down, so the bar never runs backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Null(GameObject.Find("spinner"));
        Assert.NotNull(GameObject.Find("b-thing"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(["LoadScreen", "B"], loaded);
        Assert.Equal(["A", "LoadScreen", "B"], world.ScenesLoaded);
    }

    [Fact]
    public void Target_waits_for_the_work_it_needs_and_the_bar_follows_that_work()
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => { });
        world.Scenes.Register("City", _ => new GameObject("city"));
        world.Scenes.Register("Menu", _ => { });
        var done = 0f;
        // The loader reads this function again as frames run, so changing done later is enough to
        // move the load on.
        world.Loader.AddReadiness("City", () => done);
        SceneLoader.Load("City");
        // Five seconds of frames, to show that no time limit opens the scene while its work stands
        // at 0.
        for (var i = 0; i < 300; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal("LoadScreen", world.ActiveScene.Name);
        Assert.Equal(0f, SceneLoader.Progress);

        // The wait is the bar's first half.
        done = 0.5f;
        world.RunFrame(1 / 60.0);
        // Half of the work fills half of the bar's first half: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, SceneLoader.Progress, 3);

        // Built within the frame's time budget, so a busy machine may take a frame more.
        done = 1f;
        for (var i = 0; i < 10 && world.ActiveScene.Name != "City"; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal("City", world.ActiveScene.Name);

        // Work for one scene holds back no other.
        done = 0f;
        SceneLoader.Load("Menu");
        for (var i = 0; i < 60 && world.ActiveScene.Name != "Menu"; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal("Menu", world.ActiveScene.Name);
    }

    [Fact]
    public void Scene_given_as_steps_builds_over_frames_behind_the_loading_scene_and_wakes_only_when_done()
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => new GameObject("spinner"));
        var made = new List<GameObject>();
        // Each yielded value is the share of the build done so far: 0.25, 0.5, 0.75 and 1.
        IEnumerable<float> Steps(Scene scene)
        {
            for (var i = 0; i < 4; i++)
            {
                var go = new GameObject($"part {i}");
                go.AddComponent<MeshRenderer>();
                made.Add(go);

                // A step that outlasts the frame's budget, so the next one waits for the next frame.
                Thread.Sleep(TimeSpan.FromMilliseconds(SceneLoaderService.BuildBudgetMs + 1));
                yield return (i + 1) / 4f;
            }
        }

        world.Scenes.Register("City", Steps);
        SceneLoader.Load("City");
        var framesBuilding = 0;
        var progress = new List<float>();
        for (var i = 0; i < 200 && world.ActiveScene.Name != "City"; i++)
        {
            world.RunFrame(1 / 60.0);
            progress.Add(SceneLoader.Progress);
            // Parts exist but the target is not active yet, so this frame fell in the middle of
            // the build.
            if (made.Count > 0 && world.ActiveScene.Name == "LoadScreen")
            {
                framesBuilding++;
                Assert.NotNull(GameObject.Find("spinner"));
                // Parts under construction must stay inactive, or a half-built scene would show
                // and run behind the loading scene.
                Assert.All(made, go => Assert.False(go.GetComponent<MeshRenderer>()!.IsActiveAndEnabled));
            }
        }

        Assert.Equal("City", world.ActiveScene.Name);
        // Every step overruns the budget, so the four steps fall in separate frames. The last may
        // also make the switch, which leaves three seen behind the loading scene.
        Assert.True(framesBuilding >= 3);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Null(GameObject.Find("spinner"));
        Assert.All(made, go => Assert.True(go.GetComponent<MeshRenderer>()!.IsActiveAndEnabled));
        // The parts belong to the new scene although the loading scene was active while they were
        // made.
        Assert.All(made, go => Assert.Same(world.ActiveScene, go.Scene));
    }

    [Fact]
    public void A_build_given_up_for_another_load_leaves_nothing_behind()
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => { });
        world.Scenes.Register("Menu", _ => new GameObject("menu"));
        var made = new List<GameObject>();
        IEnumerable<float> Steps(Scene scene)
        {
            // Far more steps than the frames below can run, so the build is certain to be
            // unfinished when the other load arrives.
            for (var i = 0; i < 1000; i++)
            {
                made.Add(new GameObject("part"));
                Thread.Sleep(TimeSpan.FromMilliseconds(SceneLoaderService.BuildBudgetMs + 1));
                yield return i / 1000f;
            }
        }

        world.Scenes.Register("City", Steps);
        SceneLoader.Load("City");
        // Waits for two parts, so there is something to clean up when the build is dropped.
        for (var i = 0; i < 60 && made.Count < 2; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        SceneLoader.Load("Menu");
        for (var i = 0; i < 60 && world.ActiveScene.Name != "Menu"; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal("Menu", world.ActiveScene.Name);
        Assert.NotEmpty(made);
        // Objects made by the dropped build were never active, but they still have to be destroyed
        // with it.
        Assert.All(made, go => Assert.True(go.IsDestroyed));
    }

    [Fact]
    public void Second_load_cancels_the_first()
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => { });
        world.Scenes.Register("A", _ => { });
        world.Scenes.Register("B", _ => { });
        SceneLoader.Load("A");
        // One frame lets the first load begin, so the second call meets a load under way and not
        // just a waiting request.
        world.RunFrame(1 / 60.0);
        SceneLoader.Load("B");
        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        // The loop runs all 120 frames without stopping at B, so a late arrival of A would show up
        // here.
        Assert.DoesNotContain("A", world.ScenesLoaded);
        Assert.Equal("B", world.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scene_is_refused_at_the_caller()
    {
        _ = new World(new WorldOptions());
        // The exception comes from the call itself, with no frame run, so the mistake surfaces
        // where the name was given.
        Assert.Throws<ArgumentException>(() => SceneLoader.Load("Nope"));
    }

    /// <summary>
    /// Both orders are tried because the rule is about which request came last, not about one kind
    /// outranking the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_a_load_and_an_end_of_frame_switch_asked_in_one_frame_the_later_wins(bool loadFirst)
    {
        var world = new World(new WorldOptions());
        world.Scenes.Register("LoadScreen", _ => { });
        world.Scenes.Register("Start", _ => { });
        world.Scenes.Register("Loaded", _ => { });
        world.Scenes.Register("Switched", _ => { });
        // Gives the world an active scene first, so the two requests compete over a running game
        // and not an empty start.
        world.Loader.LoadAtEndOfFrame("Start");
        world.RunFrame(1 / 60.0);

        if (loadFirst)
        {
            SceneLoader.Load("Loaded");
            world.Loader.LoadAtEndOfFrame("Switched");
        }
        else
        {
            world.Loader.LoadAtEndOfFrame("Switched");
            SceneLoader.Load("Loaded");
        }

        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        Assert.Equal(loadFirst ? "Switched" : "Loaded", world.ActiveScene.Name);
        // Nothing may be left pending, or the losing request could still replace the scene later.
        Assert.False(world.Loader.IsLoading);
    }
}
