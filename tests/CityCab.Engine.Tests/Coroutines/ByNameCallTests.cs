using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Reflection.Emit;
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Coroutines;

/// <summary>
/// Calls made by a method's name (Invoke, StartCoroutine by name) compile no dynamic methods: the Windows build
/// under Wine dies when the runtime later frees one.
/// </summary>
public sealed class ByNameCallTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Caller : Behaviour
    {
        public int Calls;

        public void CalledByNameStubCheck() => Calls++;

        public IEnumerator RoutineByNameStubCheck()
        {
            Calls++;
            yield break;
        }
    }

    /// <summary>The names of the methods the runtime compiles while it listens, dynamic ones included.</summary>
    private sealed class CompiledMethods : EventListener
    {
        public ConcurrentQueue<string> Names { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10); // JIT
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) == true && e.PayloadNames is { } names)
            {
                var i = names.IndexOf("MethodName");
                if (i >= 0 && e.Payload![i] is string name)
                {
                    Names.Enqueue(name);
                }
            }
        }
    }

    [Fact]
    public void Repeated_calls_by_name_emit_no_invoke_stubs()
    {
        using var compiled = new CompiledMethods();
        var world = new World(new WorldOptions());
        var caller = new GameObject("caller").AddComponent<Caller>();
        world.RunFrame(Frame);
        for (var i = 0; i < 4; i++)
        {
            caller.Invoke(nameof(Caller.CalledByNameStubCheck), 0f);
            caller.StartCoroutine(nameof(Caller.RoutineByNameStubCheck));
            world.RunFrame(Frame);
        }

        Assert.Equal(8, caller.Calls);

        // A dynamic method of our own, compiled last: once its event has come, any stub compiled before it has too.
        var probe = new DynamicMethod("ProbeStubCheck", typeof(int), Type.EmptyTypes);
        var il = probe.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4_7);
        il.Emit(OpCodes.Ret);
        Assert.Equal(7, probe.CreateDelegate<Func<int>>()());
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!compiled.Names.Contains("ProbeStubCheck") && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
        }

        Assert.Contains("ProbeStubCheck", compiled.Names);
        Assert.DoesNotContain(compiled.Names, n => n.StartsWith("InvokeStub_", StringComparison.Ordinal) && n.Contains("ByNameStubCheck", StringComparison.Ordinal));
    }
}
