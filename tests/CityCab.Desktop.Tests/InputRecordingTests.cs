/*
 * Checks the input recording format from both ends: frames written with InputRecording are read
 * back through ReplayInputSource, or replayed by a whole headless run. A file is a header with the
 * key and axis counts, followed by frames one after another. The tests cover the current version,
 * the one without a time step, and files that have to be refused. Frame and Step build the input
 * frames, and each recording's writer is closed before the file is opened for replay, except where
 * a pipe is used.
 */
using System.Numerics;
using CityCab.Desktop.Input;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

public class InputRecordingTests
{
    [Fact]
    public void A_recording_gives_back_every_frame_as_it_was_then_releases_everything()
    {
        using var dir = new TempDir();
        var path = dir.File("in.rec");
        var frames = new[] { Frame(KeyCode.W, 0.5f, new Vector2(10, 20), 0), Frame(KeyCode.Mouse0, -1f, new Vector2(640, 360), 2f) };
        using (var w = new BinaryWriter(File.Create(path)))
        {
            InputRecording.WriteHeader(w, InputState.KeyCount, InputState.AxisCount);
            foreach (var f in frames)
            {
                InputRecording.WriteFrame(w, f);
            }
        }

        using var replay = ReplayInputSource.Open(path, out var error);
        Assert.Null(error);
        var got = new InputFrame();
        foreach (var want in frames)
        {
            replay!.Read(got);
            Assert.Equal(want.Keys, got.Keys);
            Assert.Equal(want.Axes, got.Axes);
            Assert.Equal(want.Mouse, got.Mouse);
            Assert.Equal(want.Scroll, got.Scroll);
        }

        // Reading on after the last frame is allowed and gives a frame with no key held, so a key
        // that was down when the recording stopped does not stay stuck.
        replay!.Read(got);
        Assert.DoesNotContain(true, got.Keys);
    }

    /// <summary>
    /// The steps differ from the usual 1/60 s on purpose: 10 frames of 0.1 s make 1.0 s, and 40 of
    /// 0.005 s make 0.2 s. At the fixed step they would come out as about 0.17 s and 0.67 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10, 1.0)]
    [InlineData(0.005f, 40, 0.2)]
    public void A_headless_replay_steps_the_times_the_recorded_frames_kept(float step, int frames, double seconds)
    {
        using var dir = new TempDir();
        var path = dir.File("window.rec");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            InputRecording.WriteHeader(w, InputState.KeyCount, InputState.AxisCount);
            for (var i = 0; i < frames; i++)
            {
                var f = Frame(KeyCode.W, 0, new Vector2(10, 20), 0);
                f.Delta = step;
                InputRecording.WriteFrame(w, f);
            }
        }

        var report = dir.File("r.json");
        var (code, stderr) = HeadlessRunTests.Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--replay", path, "--report", report, "--data-dir", dir.File("data"));

        Assert.True(code == 0, stderr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(seconds, json.RootElement.GetProperty("game_seconds").GetDouble(), 2);
    }

    [Fact]
    public void A_recording_from_before_frames_kept_their_step_still_plays_each_frame()
    {
        using var dir = new TempDir();
        var path = dir.File("old.rec");
        var want = Frame(KeyCode.Space, 0.25f, new Vector2(30, 40), 1f);
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // The header is written field by field because WriteHeader takes no version. The order
            // has to be magic, version, key count, axis count.
            w.Write(InputRecording.Magic);
            w.Write(InputRecording.VersionWithoutDelta);
            w.Write(InputState.KeyCount);
            w.Write(InputState.AxisCount);
            for (var i = 0; i < 2; i++)
            {
                using var frame = new MemoryStream();
                // The inner writer is disposed before the bytes are taken, so all of them have
                // reached the stream. ToArray still works on a memory stream that has been closed.
                using (var fw = new BinaryWriter(frame))
                {
                    InputRecording.WriteFrame(fw, want);
                }

                // A first-version frame is this one without the step at its end.
                var bytes = frame.ToArray();
                w.Write(bytes, 0, bytes.Length - sizeof(float));
            }
        }

        using var replay = ReplayInputSource.Open(path, out var error);
        Assert.Null(error);
        var got = new InputFrame();
        for (var i = 0; i < 2; i++)
        {
            replay!.Read(got);
            Assert.Equal(want.Keys, got.Keys);
            Assert.Equal(want.Mouse, got.Mouse);
            // A step of 0 marks a frame whose recording kept none.
            Assert.Equal(0f, got.Delta);
        }

        // A third read finds the end, so the two shorter frames were taken at their right length
        // with nothing left over.
        replay!.Read(got);
        Assert.DoesNotContain(true, got.Keys);
    }

    [Fact]
    public void A_replayed_frame_reaches_the_game_through_the_input_state()
    {
        var world = new World();
        var f = Frame(KeyCode.Space, 0.75f, new Vector2(100, 50), 0);

        // The frame goes into the input state before the world steps, so GetKeyDown, which is true
        // only in the frame of the press, can be asked right after it.
        f.ApplyTo(world.Input);
        world.RunFrame(1 / 60.0);

        Assert.True(world.Input.GetKeyDown(KeyCode.Space));
        Assert.Equal(0.75f, world.Input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(new Vector2(100, 50), world.Input.MousePosition);
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_refused()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("x.rec"), "hello, this is text");

        // A file of the wrong kind gives a null source and a message instead of an exception, so
        // callers have to check the error before they read.
        var replay = ReplayInputSource.Open(dir.File("x.rec"), out var error);

        Assert.Null(replay);
        Assert.Equal("not an input recording", error);
    }

    /// <summary>
    /// Each kind of value in a frame has a row. The last row is a finite number, but time cannot
    /// run backwards, so a negative step is refused as well.
    /// </summary>
    [Theory]
    [InlineData("axis", float.NaN)]
    [InlineData("axis", float.PositiveInfinity)]
    [InlineData("axis", float.NegativeInfinity)]
    [InlineData("mouse", float.NaN)]
    [InlineData("scroll", float.PositiveInfinity)]
    [InlineData("step", float.NaN)]
    [InlineData("step", -0.01f)]
    public void A_recording_with_a_value_that_is_not_a_finite_number_is_refused_whole(string where, float bad)
    {
        using var dir = new TempDir();
        var path = dir.File("bad.rec");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            InputRecording.WriteHeader(w, InputState.KeyCount, InputState.AxisCount);
            // A good frame comes first, so the refusal shows that the file is checked beyond its
            // start before the run begins.
            InputRecording.WriteFrame(w, Frame(KeyCode.W, 0.5f, new Vector2(10, 20), 0));
            // The last arm stands for "scroll"; a new kind of value needs an arm of its own or it
            // would be tested as a scroll.
            InputRecording.WriteFrame(w, where switch
            {
                "axis" => Frame(KeyCode.W, bad, new Vector2(10, 20), 0),
                "mouse" => Frame(KeyCode.W, 0, new Vector2(bad, 20), 0),
                "step" => Step(bad),
                _ => Frame(KeyCode.W, 0, new Vector2(10, 20), bad),
            });
        }

        var (code, stderr) = HeadlessRunTests.Run("--headless", "--frames", "5", "--replay", path, "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Contains("cannot replay", stderr, StringComparison.Ordinal);
        // The message counts frames from 1, so the bad one, written second, is frame 2.
        Assert.Contains("frame 2 holds", stderr, StringComparison.Ordinal);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task A_recording_played_from_a_pipe_ends_with_an_error_at_a_value_that_is_not_a_finite_number()
    {
        using var dir = new TempDir();
        var pipe = dir.File("in.rec");
        // A named pipe cannot be read through and then rewound, so its frames cannot be checked
        // ahead as a file's are. The replay opens without an error, and the bad value only shows
        // once its frame is read.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            await mk.WaitForExitAsync();
        }

        // Opening one end of a named pipe waits for the other end, so the writer has to run beside
        // the reader; one after the other on the same thread, they would wait for ever.
        var writer = Task.Run(() =>
        {
            using var w = new BinaryWriter(new FileStream(pipe, FileMode.Open, FileAccess.Write, FileShare.ReadWrite));
            InputRecording.WriteHeader(w, InputState.KeyCount, InputState.AxisCount);
            InputRecording.WriteFrame(w, Frame(KeyCode.W, 0.5f, new Vector2(10, 20), 0));
            InputRecording.WriteFrame(w, Frame(KeyCode.W, float.NaN, new Vector2(10, 20), 0));
        });
        // The log is shared by the whole process, so it is emptied first; the error line found at
        // the end then belongs to this replay.
        Log.Clear();
        using var replay = ReplayInputSource.Open(pipe, out var error);
        Assert.Null(error);
        var got = new InputFrame();

        replay!.Read(got);
        Assert.Equal(0.5f, got.Axes[(int)GamepadAxis.LeftX]);
        replay.Read(got);
        // Waiting for the writer brings out an exception from its side, which would otherwise go
        // unseen.
        await writer;

        // W is held in the bad frame too, so the empty keys show that the whole frame is dropped,
        // not just the axis with the bad value.
        Assert.All(got.Axes, a => Assert.Equal(0f, a));
        Assert.DoesNotContain(true, got.Keys);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a finite number", StringComparison.Ordinal));
    }

    private static InputFrame Step(float delta)
    {
        var f = Frame(KeyCode.W, 0, new Vector2(10, 20), 0);
        f.Delta = delta;
        return f;
    }

    /// <summary>
    /// Sets one key and the left stick's X axis and leaves all others at rest. The time step keeps
    /// its default; Step sets it for the tests that need one.
    /// </summary>
    private static InputFrame Frame(KeyCode key, float axis, Vector2 mouse, float scroll)
    {
        var f = new InputFrame { Mouse = mouse, Scroll = scroll };
        f.Keys[(int)key] = true;
        f.Axes[(int)GamepadAxis.LeftX] = axis;
        return f;
    }
}
