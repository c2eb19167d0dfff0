/*
 * Checks what Animator stores for others to read: the current state's name, the game time it
 * began, and named parameters. No animation data is involved; tests call Play or the setters and
 * read the values back. A World is created before the objects, which take no world argument, and
 * only the timing test runs frames, since it needs the game clock to move.
 */
using CityCab.Engine.Animation;
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const double Frame = 1 / 60.0;

    [Fact]
    public void A_state_remembers_the_game_time_it_began_so_the_renderer_can_pose_from_it()
    {
        var world = new World(new WorldOptions());
        var animator = new GameObject("door").AddComponent<Animator>();
        // Thirty frames of 1/60 s bring the game clock to 0.5 s, the start time expected below for
        // "Open".
        for (var i = 0; i < 30; i++)
        {
            world.RunFrame(Frame);
        }

        animator.Play("Open");
        var began = animator.StateTime;
        // From here frames still run but add no game time, which is why "Closed" gets the same
        // start time as "Open".
        world.TimeScale = 0f;
        world.RunFrame(Frame);

        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0.5f, began, 3);

        // Paused, the game clock stands, so a state begun now begins when the last one did.
        animator.Play("Closed");
        Assert.Equal("Closed", animator.CurrentState);
        Assert.Equal(began, animator.StateTime, 3);
    }

    [Fact]
    public void Parameters_read_false_and_zero_until_set_and_a_trigger_reads_as_a_set_flag()
    {
        _ = new World(new WorldOptions());
        var animator = new GameObject("walker").AddComponent<Animator>();

        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        animator.SetBool("Walk", true);
        animator.SetFloat("Speed", 2.5f);
        animator.SetTrigger("Fall");

        Assert.True(animator.GetBool("Walk"));
        Assert.True(animator.GetBool("Fall"));
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        // Names are case sensitive: "Walk" is set, "walk" is not.
        Assert.False(animator.GetBool("walk"));
    }

    [Fact]
    public void Clearing_parameters_leaves_the_animator_as_a_new_one_but_keeps_its_state()
    {
        _ = new World(new WorldOptions());
        var animator = new GameObject("walker").AddComponent<Animator>();
        animator.Play("Run");
        animator.SetBool("Walk", true);
        animator.SetFloat("Speed", 1f);

        animator.ClearParameters();

        Assert.False(animator.GetBool("Walk"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.Equal("Run", animator.CurrentState);
    }
}
