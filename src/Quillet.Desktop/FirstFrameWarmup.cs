using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillet.Desktop;

/// <summary>
/// Compiles the code of the game's first frame on a worker thread while the window opens (the main thread only
/// waits on the display then): the engine's, the game's and this program's types, so neither the launch picture nor the
/// services built behind it wait for the compiler. Nothing is run; a method that cannot be compiled
/// ahead is left to be compiled when first called, and so is every type with static initialisation. A build compiled
/// ahead (the packages) skips it.
/// </summary>
public static class FirstFrameWarmup
{
    /// <summary>
    /// Whether the warm-up is worth its thread: not when the game's code was compiled ahead (ReadyToRun, as the
    /// packages ship it). There it found little left to compile and only took a core from the window opening, the first
    /// picture and the frames behind it (tools/StartBenchmark: the first picture, the board and the longest frame all
    /// came sooner without it). Found out on the warm-up's own thread.
    /// </summary>
    public static bool Worthwhile => !IsCompiledAhead(typeof(GameEntry).Assembly);

    /// <summary>Whether the assembly's file carries code compiled ahead of time (a ReadyToRun image).</summary>
    public static bool IsCompiledAhead(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var file = File.OpenRead(assembly.Location);
            using var reader = new System.Reflection.PortableExecutable.PEReader(file);
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <param name="alsoTheseTypes">Types of other assemblies to compile too (tests).</param>
    /// <remarks>On a thread of its own, not the pool's: the short reads the window waits for (the first picture, the
    /// icon) go to the pool meanwhile.</remarks>
    public static Task Begin(params Type[] alsoTheseTypes) => Task.Factory.StartNew(() =>
    {
        if (!Worthwhile) return;
        foreach (var assembly in new[] { typeof(Engine.Engine).Assembly, typeof(GameEntry).Assembly, typeof(FirstFrameWarmup).Assembly })
            foreach (var type in TypesOf(assembly)) Prepare(type);
        foreach (var type in alsoTheseTypes) Prepare(type);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void Prepare(Type type)
    {
        // A type with static initialisation is left alone: its initialiser must run where and when the game
        // first uses it, never early on this thread.
        if (type.IsGenericTypeDefinition || type.IsInterface || type.TypeInitializer != null) return;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                 BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException) { }
        }
        foreach (var constructor in type.GetConstructors(all))
        {
            try { RuntimeHelpers.PrepareMethod(constructor.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException) { }
        }
    }
}
