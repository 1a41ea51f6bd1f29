using System.Reflection;
using System.Runtime.CompilerServices;
using TractorHaul.Engine;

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
    /// prefixes, then runs the <paramref name="exercises"/> (code paths worth running before play:
    /// a throw-away physics world, say), on a thread of its own below the game's; once a process
    /// (later calls get the same task).
    /// </summary>
    public static Task<(int Methods, TimeSpan Took)> Start(IReadOnlyList<string> prefixes, params Action[] exercises)
    {
        lock (gate)
            return running ??= Task.Factory.StartNew(() =>
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                int n = PrepareAll(prefixes);
                foreach (var exercise in exercises) exercise();
                return (n, System.Diagnostics.Stopwatch.GetElapsedTime(t0));
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>What the game's window runs ahead: the physics paths a level meets.</summary>
    public static readonly Action[] GameExercises = [() => PhysicsWarmUp.Run()];

    /// <summary>
    /// Compiles the methods now, on the calling thread: those of the named assemblies, then those
    /// of the generic types they use over value types (a list of our own structs, a dictionary
    /// keyed by a number), which exist only once used and so are not among the assemblies' own.
    /// Returns how many.
    /// </summary>
    public static int PrepareAll(IReadOnlyList<string> prefixes)
    {
        int done = 0;
        var used = new HashSet<Type>();
        foreach (var type in Types(prefixes))
        {
            // open generics cannot be compiled without their type arguments
            if (type.ContainsGenericParameters) continue;
            foreach (var (method, body) in Methods(type))
            {
                done += Prepare(method);
                Collect(used, method, body);
            }
            foreach (var field in type.GetFields(All)) Add(used, field.FieldType);
        }
        foreach (var type in used.ToArray()) AddNested(used, type);
        foreach (var type in used)
            foreach (var (method, _) in Methods(type))
                done += Prepare(method);
        return done;
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> Types(IReadOnlyList<string> prefixes)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Concat(Referenced(prefixes)).Distinct())
        {
            if (!prefixes.Any(p => assembly.GetName().Name?.StartsWith(p, StringComparison.Ordinal) == true)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types) yield return type;
        }
    }

    /// <summary>A type's own methods and constructors that have a body, with it.</summary>
    private static IEnumerable<(MethodBase Method, MethodBody Body)> Methods(Type type)
    {
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(All), .. type.GetConstructors(All)]; }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException) { yield break; }
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            MethodBody? body;
            try { body = method.GetMethodBody(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { continue; }
            if (body is not null) yield return (method, body);
        }
    }

    /// <summary>Compiles one method; 1 when it could be asked, 0 when the runtime would not.</summary>
    private static int Prepare(MethodBase method)
    {
        try
        {
            // a virtual method (an interface's, say) that nothing has asked for yet has no
            // entry point, and preparing it then compiles nothing: asking for its address first makes one
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or MissingMethodException or NotSupportedException)
        {
            // one the runtime will not compile on its own: it gets compiled when first called, as before
            return 0;
        }
    }

    /// <summary>The generic types a method names in its signature and its locals.</summary>
    private static void Collect(HashSet<Type> used, MethodBase method, MethodBody body)
    {
        try
        {
            foreach (var p in method.GetParameters()) Add(used, p.ParameterType);
            if (method is MethodInfo m) Add(used, m.ReturnType);
            foreach (var local in body.LocalVariables) Add(used, local.LocalType);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException or InvalidOperationException)
        {
            // a type that cannot be loaded here is one the game does not use here either
        }
    }

    /// <summary>
    /// Keeps a closed generic type with a value type among its arguments (at any depth): those
    /// get code of their own, while one over classes only shares code that is long compiled.
    /// </summary>
    private static void Add(HashSet<Type> used, Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !used.Add(type)) return;
        var args = type.GetGenericArguments();
        foreach (var arg in args) Add(used, arg);
        if (!args.Any(OverValues)) used.Remove(type);
    }

    private static bool OverValues(Type arg) =>
        arg.IsValueType || (arg.IsConstructedGenericType && arg.GetGenericArguments().Any(OverValues)) || (arg.HasElementType && OverValues(arg.GetElementType()!));

    /// <summary>A generic type's own nested generics (a list's enumerator, a dictionary's key collection) over the same arguments.</summary>
    private static void AddNested(HashSet<Type> used, Type type)
    {
        var args = type.GetGenericArguments();
        foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != args.Length) continue;
            try { used.Add(nested.MakeGenericType(args)); }
            catch (ArgumentException) { } // its constraints differ from its parent's
        }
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
