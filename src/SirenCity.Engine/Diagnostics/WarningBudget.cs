using System.Globalization;

namespace SirenCity.Engine.Diagnostics;

/// <summary>
/// The warnings about one file: the first few go to the log as they come, the rest are only counted and summed up
/// in one line by <see cref="Finish"/>, so a file of two million junk lines costs a handful of log lines, not a
/// disk full of them.
/// </summary>
public sealed class WarningBudget
{
    /// <summary>Warnings a file may put in the log before the rest are only counted.</summary>
    public const int DefaultLimit = 5;

    private readonly Action<string> _warn;
    private readonly string _subject;
    private readonly int _limit;

    /// <param name="warn">Where a warning goes (the log's Warn).</param>
    /// <param name="subject">Names the file in the summary line, e.g. "settings file 'x'"; empty when the warnings are prefixed already.</param>
    /// <param name="limit">Warnings logged one by one before the rest are only counted.</param>
    public WarningBudget(Action<string> warn, string subject, int limit = DefaultLimit)
    {
        _warn = warn;
        _subject = subject;
        _limit = Math.Max(1, limit);
    }

    /// <summary>Every warning given, logged or not.</summary>
    public int Count { get; private set; }

    public void Add(string warning)
    {
        Count++;
        if (Count <= _limit) _warn(warning);
    }

    /// <summary>Logs the one summary line for the warnings that were only counted, if there were any.</summary>
    public void Finish()
    {
        int unsaid = Count - _limit;
        if (unsaid > 0)
            _warn($"{(_subject.Length > 0 ? _subject + ": " : "")}{unsaid.ToString(CultureInfo.InvariantCulture)} more problems like these not listed ({Count.ToString(CultureInfo.InvariantCulture)} in all)");
    }
}
