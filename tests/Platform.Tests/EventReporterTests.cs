/*
 * Checks that game events are buffered, turned into one JSON line each and sent only when asked.
 * With a null path the sent lines are read from SentLines; with a path they are appended to a
 * file. The failure tests put a folder where the file should be, then remove it to see the waiting
 * events arrive. A fixed clock makes the time stamps predictable.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Platform.Tests;

public sealed class EventReporterTests
{
    /// <summary>
    /// Its 123 milliseconds and UTC kind show up in the line as .123Z.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 5, 6, 12, 8, 9, 123, DateTimeKind.Utc);

    /// <summary>
    /// Keeps the order in which the pairs are given, which a plain dictionary does not promise. A
    /// repeated key throws.
    /// </summary>
    private static OrderedDictionary<string, object> Parameters(params (string Key, object Value)[] items)
    {
        var d = new OrderedDictionary<string, object>();
        foreach (var (k, v) in items) d.Add(k, v);
        return d;
    }

    [Fact]
    public void LineKeepsParameterOrderAndValueTypes()
    {
        var reporter = new EventReporter(null, new EngineLog(), () => Noon);
        // The names are out of alphabetical order to catch sorting, and 1 beside \"1\" checks that
        // a number and a text stay different.
        reporter.ReportEvent("level_finish", Parameters(("zeta", 1), ("alpha", "1"), ("mid", true), ("neg", -5)));
        Assert.Empty(reporter.SentLines);
        Assert.Equal(1, reporter.BufferedCount);

        reporter.SendBufferedEvents();

        Assert.Equal(
            """{"name":"level_finish","parameters":{"zeta":1,"alpha":"1","mid":true,"neg":-5},"time":"2024-05-06T12:08:09.123Z"}""",
            Assert.Single(reporter.SentLines));
        Assert.Equal(0, reporter.BufferedCount);
    }

    [Fact]
    public void TextIsEscapedAndOddValuesAreSentAsTextWithOneWarning()
    {
        var log = new EngineLog();
        var reporter = new EventReporter(null, log, () => Noon);
        // DateOnly has no JSON form here, so it is sent as month/day/year text. Two such values
        // must give one warning for the type, not one each.
        reporter.ReportEvent("e", Parameters(("quote", "a\"b\nc"), ("when", new DateOnly(2024, 1, 2)), ("again", new DateOnly(2024, 1, 3))));
        reporter.SendBufferedEvents();

        // Compares the start only, leaving out the time, which another test covers.
        Assert.StartsWith("""{"name":"e","parameters":{"quote":"a\u0022b\nc","when":"01/02/2024","again":"01/03/2024"}""", reporter.SentLines[0]);
        Assert.Single(log.Lines, l => l.Contains("DateOnly", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedWriteKeepsTheEventsForTheNextTry()
    {
        var dir = Path.Combine(Path.GetTempPath(), "md-reporter-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(file);   // a folder where the file should be: writing fails
        try
        {
            var log = new EngineLog();
            var reporter = new EventReporter(file, log, () => Noon);
            reporter.ReportEvent("one", Parameters(("n", 1)));
            reporter.SendBufferedEvents();
            reporter.ReportEvent("two", Parameters(("n", 2)));
            // A second failed write: both events must still be waiting, and the error must not be
            // logged again.
            reporter.SendBufferedEvents();

            Assert.Equal(2, reporter.BufferedCount);
            Assert.Single(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));

            // With the folder gone the path can be written, and one send must deliver both events,
            // oldest first.
            Directory.Delete(file);
            reporter.SendBufferedEvents();
            var lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"name\":\"one\"", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"name\":\"two\"", lines[1], StringComparison.Ordinal);
            Assert.Equal(0, reporter.BufferedCount);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFileThatStaysUnwritableCostsOneErrorAndOneDropWarning()
    {
        var dir = Path.Combine(Path.GetTempPath(), "md-reporter-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(file);
        try
        {
            var log = new EngineLog();
            var reporter = new EventReporter(file, log, () => Noon);
            // Reports 50 events more than the buffer holds, numbered from 0 so that the survivors
            // can be told apart.
            for (int i = 0; i < EventReporter.MaxBuffered + 50; i++) reporter.ReportEvent("wave_start", Parameters(("wave_number", i)));
            reporter.SendBufferedEvents();

            Assert.Equal(EventReporter.MaxBuffered, reporter.BufferedCount);
            Assert.Single(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            // One warning stands for the whole run of losses, however many events were dropped.
            Assert.Single(log.Lines, l => l.Contains("dropped", StringComparison.Ordinal));

            // Written again, the newest events arrive and a later loss is reported afresh.
            Directory.Delete(file);
            reporter.SendBufferedEvents();
            var lines = File.ReadAllLines(file);
            Assert.Equal(EventReporter.MaxBuffered, lines.Length);
            // The last line carries the highest number reported, so the buffer makes room by
            // dropping old events and not by refusing new ones.
            Assert.Contains($"\"wave_number\":{EventReporter.MaxBuffered + 49}", lines[^1], StringComparison.Ordinal);
            Assert.Contains(log.Lines, l => l.Contains("works again", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EventWithoutANameIsDroppedWithAWarning()
    {
        var log = new EngineLog();
        var reporter = new EventReporter(null, log, () => Noon);
        // A name of only spaces counts as missing. The event is never buffered for sending, and
        // the warning is the only trace of it.
        reporter.ReportEvent(" ", Parameters());
        reporter.SendBufferedEvents();
        Assert.Empty(reporter.SentLines);
        Assert.Single(log.Lines);
    }
}
