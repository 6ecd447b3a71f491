namespace SirenCity.Game.Tests.TestSupport;

/// <summary>Tests that measure wall-clock time run on their own, after the parallel ones, so a busy machine does not fail them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "Timing";
}
