using System.Reflection;
using System.Runtime.CompilerServices;

namespace TractorHaul.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread soon after start, so the first time a
/// level does something new (a gate opens, the finish, a panel) its code is ready and the frame
/// does not stop for the compiler. A build compiled ahead of time finds most of it done already.
/// </summary>
public static class CodeWarmUp
{
    private static readonly Lock gate = new();
    private static Task<(int Methods, TimeSpan Took)>? running;

    /// <summary>The game's assemblies and the physics library's.</summary>
    public static readonly string[] GamePrefixes = ["TractorHaul.", "Jitter2"];

    /// <summary>
    /// Starts compiling every method of the assemblies whose names start with one of the
    /// prefixes, on a thread of its own below the game's; once a process (later calls get the same task).
    /// </summary>
    public static Task<(int Methods, TimeSpan Took)> Start(IReadOnlyList<string> prefixes)
    {
        lock (gate)
            return running ??= Task.Factory.StartNew(() =>
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                int n = PrepareAll(prefixes);
                return (n, System.Diagnostics.Stopwatch.GetElapsedTime(t0));
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles the methods now, on the calling thread. Returns how many.</summary>
    public static int PrepareAll(IReadOnlyList<string> prefixes)
    {
        int done = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Concat(Referenced(prefixes)).Distinct())
        {
            if (!prefixes.Any(p => assembly.GetName().Name?.StartsWith(p, StringComparison.Ordinal) == true)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                // open generics cannot be compiled without their type arguments
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        done++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or MissingMethodException or NotSupportedException)
                    {
                        // one the runtime will not compile on its own: it gets compiled when first called, as before
                    }
                }
            }
        }
        return done;
    }

    /// <summary>The assemblies the loaded ones reference by those prefixes (Jitter, say, before the first level loads it).</summary>
    private static IEnumerable<Assembly> Referenced(IReadOnlyList<string> prefixes)
    {
        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies().ToArray())
            foreach (var name in loaded.GetReferencedAssemblies())
            {
                if (!prefixes.Any(p => name.Name?.StartsWith(p, StringComparison.Ordinal) == true)) continue;
                Assembly? a = null;
                try { a = Assembly.Load(name); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
                if (a is not null) yield return a;
            }
    }
}
