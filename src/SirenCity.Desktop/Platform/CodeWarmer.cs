using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Platform;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread while the garage runs. The city's first
/// frame calls thousands of methods for the first time (the components' starts, the physics world's first steps,
/// the renderer's city paths); compiled here, those calls find their code ready and the frame after the loading
/// panel has no hitch. Nothing is run and no state is touched: only the methods' code is made.
/// </summary>
public static class CodeWarmer
{
    /// <summary>The assemblies warmed, by name: the physics library, the engine, the game and the desktop itself.</summary>
    public static readonly string[] Assemblies = ["Jitter2", "SirenCity.Engine", "SirenCity.Game", "SirenCity"];

    /// <summary>
    /// Starts warming on a few background threads of low priority (never more than a quarter of the cores, so the
    /// game's own start is not starved). The task's result is a line for the log: what was done and how long it took.
    /// </summary>
    public static Task<string> Start()
    {
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var clock = Stopwatch.StartNew();
        var types = Load().SelectMany(TypesOf).ToArray();
        var parts = new Task<(int, int)>[threads];
        for (int t = 0; t < threads; t++)
        {
            int first = t;
            parts[t] = Task.Factory.StartNew(() =>
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
                return Warm(types.Where((_, i) => i % threads == first));
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(parts).ContinueWith(done =>
        {
            int methods = done.Result.Sum(r => r.Item1), failed = done.Result.Sum(r => r.Item2);
            return $"code warmed ahead of use: {methods} methods in {clock.Elapsed.TotalMilliseconds:0} ms on {threads} threads{(failed > 0 ? $", {failed} could not be compiled ahead" : "")}";
        }, TaskScheduler.Default);
    }

    private static IEnumerable<Assembly> Load()
    {
        foreach (var name in Assemblies)
        {
            Assembly? assembly = null;
            try { assembly = Assembly.Load(name); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            if (assembly is not null) yield return assembly;
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles every method and constructor with a body in these types. Generic code over classes is shared by all
    /// of them, so it is made once for a class that fits the constraints; generic code over structs is made for each
    /// struct and is left to its first call. Returns the methods compiled and those that could not be.
    /// </summary>
    public static (int Methods, int Failed) Warm(IEnumerable<Type> types)
    {
        int methods = 0, failed = 0;
        foreach (var open in types)
        {
            var type = open.IsGenericTypeDefinition ? Close(open) : open;
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var declared in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                var method = declared is MethodInfo { IsGenericMethodDefinition: true } generic ? Close(generic) : declared;
                if (method is null || !HasBody(method)) continue;
                try
                {
                    var instantiation = type.GetGenericArguments().Concat(method.IsGenericMethod ? method.GetGenericArguments() : []).Select(a => a.TypeHandle).ToArray();
                    if (instantiation.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                    methods++;
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException or InvalidOperationException)
                {
                    failed++;
                }
            }
        }
        return (methods, failed);
    }
    /// <summary>A generic type closed over classes that fit its constraints; null when one of its parameters must be a struct or nothing fits.</summary>
    private static Type? Close(Type open)
    {
        var args = open.GetGenericArguments().Select(p => Fitting(p, open.Assembly)).ToArray();
        if (args.Any(a => a is null)) return null;
        try { return open.MakeGenericType(args!); }
        catch (ArgumentException) { return null; }
    }

    private static MethodInfo? Close(MethodInfo open)
    {
        var args = open.GetGenericArguments().Select(p => Fitting(p, open.Module.Assembly)).ToArray();
        if (args.Any(a => a is null)) return null;
        try { return open.MakeGenericMethod(args!); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>A class for a generic parameter: object when nothing is asked of it, else one of the assembly's own that fits.</summary>
    private static Type? Fitting(Type parameter, Assembly assembly)
    {
        var attributes = parameter.GenericParameterAttributes;
        if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters)) return null;
        bool needsConstructor = (attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        bool Fits(Type t) => !t.IsValueType && constraints.All(c => c.IsAssignableFrom(t)) && (!needsConstructor || t.GetConstructor(Type.EmptyTypes) is not null);
        if (Fits(typeof(object))) return typeof(object);
        return TypesOf(assembly).FirstOrDefault(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && Fits(t));
    }

    private static bool HasBody(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
    }
}
