using System.Reflection;
using System.Runtime.CompilerServices;
using SirenCity.Desktop.Platform;

namespace SirenCity.Desktop.Tests;

public class CodeWarmerTests
{
    public interface IShelved { }

    public sealed class Parcel : IShelved { }

    /// <summary>Set by <see cref="Counter"/>'s static constructor: whether any of its code ran.</summary>
    private static class CounterLog
    {
        public static bool Started;
    }

    public static class Counter
    {
        private static readonly int Zero;
        static Counter() { CounterLog.Started = true; Zero = 0; }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int[] values)
        {
            int s = Zero;
            foreach (var v in values) s += v;
            return s;
        }
    }

    /// <summary>Generic code over classes, with a constraint only some classes meet.</summary>
    public sealed class Shelf<T> where T : class, IShelved
    {
        private readonly List<T> _items = new();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Put(T item) { _items.Add(item); return _items.Count; }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Describe<TOther>(TOther other) where TOther : class => other.ToString() ?? "";
    }

    [Fact]
    public void Warmed_code_is_ready_at_its_first_call_and_none_of_it_ran()
    {
        var (methods, failed) = CodeWarmer.Warm([typeof(Counter), typeof(Parcel), typeof(Shelf<>)]);
        Assert.Equal(0, failed);
        Assert.True(methods >= 4, $"only {methods} methods warmed");
        // Compiling is not running: the static constructor has not run.
        Assert.False(Volatile.Read(ref CounterLog.Started));

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Counter.Sum([1, 2, 3]);
        int count = new Shelf<Parcel>().Put(new Parcel());
        string text = Shelf<Parcel>.Describe("x");
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((6, 1, "x"), (sum, count, text));
        // The calls found their code compiled, the generic ones included: a class that fits the constraints
        // stands in for every class.
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void The_game_physics_engine_and_desktop_warm_without_a_method_that_cannot_be_compiled()
    {
        var assemblies = CodeWarmer.Assemblies.Select(Assembly.Load).ToList();
        Assert.Equal(CodeWarmer.Assemblies.Length, assemblies.Count);
        var (methods, failed) = CodeWarmer.Warm(assemblies.SelectMany(a => a.GetTypes()));
        Assert.Equal(0, failed);
        Assert.True(methods > 5000, $"only {methods} methods warmed");
    }
}
