using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a worker thread while the splash and the menu run, so the first frames of
/// the city, the first collision and the first trip do not stop to compile them. Changes no state of the game.
/// </summary>
internal static class JitWarmup
{
    private static readonly string[] s_assemblies = ["CityCab.Engine", "CityCab.Kits", "CityCab", "CityCab.Automation", "CityCab.Desktop", "Jitter2"];

    /// <summary>Starts the worker; the task's result is how long it took, in milliseconds.</summary>
    public static Task<double> Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The packaged build trims only the framework (partial mode): these assemblies stay whole, and a member
    // trimmed away would merely not be warmed.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the game's own untrimmed assemblies are walked.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the game's own untrimmed assemblies are walked.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only the game's own untrimmed assemblies are walked.")]
    internal static double Run()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var generics = new HashSet<Type>();
        foreach (var name in s_assemblies)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }

            foreach (var type in Types(assembly))
            {
                NoteGenerics(type, generics);
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(method);
                }

                foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    Prepare(ctor);
                }
            }
        }

        // The collections the game keeps over its own value types (lists of cells, maps of costs) are compiled for
        // each such type apart; a walk of the game's methods alone leaves them to the first frame that uses them.
        foreach (var type in generics)
        {
            PrepareGeneric(type);
        }

        return clock.Elapsed.TotalMilliseconds;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only types the game's own members name are walked.")]
    private static void NoteGenerics(Type type, HashSet<Type> into)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var field in type.GetFields(all))
            {
                Note(field.FieldType, into);
            }

            foreach (var method in type.GetMethods(all))
            {
                Note(method.ReturnType, into);
                foreach (var parameter in method.GetParameters())
                {
                    Note(parameter.ParameterType, into);
                }
            }
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            // A member naming a type that cannot load is left to compile when used.
        }
    }

    private static void Note(Type type, HashSet<Type> into)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        if (!type.IsGenericType || type.ContainsGenericParameters || !into.Add(type))
        {
            return;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            Note(argument, into);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only types the game's own members name are walked.")]
    private static void PrepareGeneric(Type type)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var instantiation = Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle);
        MethodBase[] members;
        try
        {
            members = [.. type.GetMethods(all), .. type.GetConstructors(all)];
        }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException)
        {
            return;
        }

        foreach (var method in members)
        {
            if (!CanPrepare(method))
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or MissingMethodException or TypeLoadException)
            {
                // Compiled on first call instead, as always.
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the game's own untrimmed assemblies are walked.")]
    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    /// <summary>
    /// Whether the method has code of its own to compile. Abstract and open generic methods have none; calls into the
    /// runtime or the system (internal calls, P/Invoke stubs, a delegate's Invoke and BeginInvoke) are made by the
    /// runtime, and asking for them only throws.
    /// </summary>
    private static bool CanPrepare(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters &&
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static void Prepare(MethodBase method)
    {
        if (!CanPrepare(method))
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or MissingMethodException or TypeLoadException)
        {
            // Some methods cannot be compiled ahead (P/Invoke stubs and the like); they compile on first call as always.
        }
    }
}
