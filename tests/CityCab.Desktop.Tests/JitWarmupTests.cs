/*
 * Runs the JIT warm-up once and fails if an exception was raised on the calling thread, even one
 * the warm-up catches itself.
 */
using CityCab.Desktop.Hosting;

namespace CityCab.Desktop.Tests;

public class JitWarmupTests
{
    [Fact]
    public void The_warm_up_skips_what_cannot_be_compiled_ahead_instead_of_trying_and_failing()
    {
        var thread = Environment.CurrentManagedThreadId;
        var thrown = new List<Exception>();
        // The runtime raises this event before it looks for a catch block, so swallowed exceptions
        // are recorded too. The thread check leaves out exceptions from tests running in parallel.
        void Note(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                lock (thrown)
                {
                    thrown.Add(e.Exception);
                }
            }
        }

        AppDomain.CurrentDomain.FirstChanceException += Note;
        try
        {
            JitWarmup.Run();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Note;
        }

        Assert.True(thrown.Count == 0, string.Join("\n", thrown.GroupBy(e => e.GetType().Name + ": " + e.Message).Select(g => $"{g.Count()} × {g.Key}").Take(10)));
    }
}
