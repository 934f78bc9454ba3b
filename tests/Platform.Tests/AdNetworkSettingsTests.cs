/*
 * Checks how ad tuning values are read from a settings file and from environment variables. Each
 * test goes through Read, which writes a temporary file, loads the deployment settings and derives
 * the ad settings with one shared log. The tests then compare the resulting numbers and the logged
 * lines, because a bad value must be reported as well as replaced.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Platform.Tests;

public sealed class AdNetworkSettingsTests
{
    /// <summary>
    /// Returns the settings together with the log that both loading steps wrote to. A null text
    /// leaves the file absent, and a variable missing from the dictionary reads as null.
    /// </summary>
    private static (AdNetworkSettings Settings, EngineLog Log) Read(string? fileText, Dictionary<string, string?>? environment = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "md-ad-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "settings.json");
            if (fileText != null) File.WriteAllText(path, fileText);
            var log = new EngineLog();
            var deployment = DeploymentSettings.Load(path, name => environment?.GetValueOrDefault(name), log);
            return (AdNetworkSettings.From(deployment, log), log);
        }
        finally
        {
            // Runs even when loading throws, and removes whatever the loader left in the folder as
            // well.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void WithNothingSetEveryAdvertisementFillsLoadsInASecondAndAHalfAndRunsFiveSeconds()
    {
        var (s, log) = Read(null);
        Assert.Equal((1f, 1.5f, 0f, 0f, 5f, 0f, 0f, 0f), (s.FillRate, s.LoadDelaySeconds, s.LoadFailureRate, s.DisplayFailureRate,
            s.ShowSeconds, s.ClickRate, s.ClosedBeforeRewardRate, s.RewardWithoutCloseRate));
        // Null means neither true nor false was chosen, which is the state that the text \"auto\"
        // names in the warnings.
        Assert.Null(s.ClosesByItself);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFileMayGiveNumbersAndBooleansAndTheEnvironmentWins()
    {
        // Numbers may be written bare or as text: \"3\" becomes 3 seconds. The fill rate is 0.25
        // in the file but 0.5 in the environment, so 0.5 must come out, and TRUE in capitals must
        // beat the file's false.
        var (s, log) = Read("""
            { "adFillRate": 0.25, "adLoadDelaySeconds": "3", "adLoadFailureRate": 1, "adDisplayFailureRate": 0.5,
              "adShowSeconds": 2, "adClickRate": 1, "adClosedBeforeRewardRate": "0.75", "adRewardWithoutCloseRate": 0.125,
              "adClosesByItself": false }
            """, new Dictionary<string, string?> { ["MERGEDEFENCE_AD_FILL_RATE"] = "0.5", ["MERGEDEFENCE_AD_CLOSES_BY_ITSELF"] = "TRUE" });

        Assert.Equal((0.5f, 3f, 1f, 0.5f, 2f, 1f, 0.75f, 0.125f), (s.FillRate, s.LoadDelaySeconds, s.LoadFailureRate, s.DisplayFailureRate,
            s.ShowSeconds, s.ClickRate, s.ClosedBeforeRewardRate, s.RewardWithoutCloseRate));
        Assert.True(s.ClosesByItself);
        // A single line proves that no value drew a warning; it names the source of each tuning
        // value.
        var summary = Assert.Single(log.Lines);
        Assert.Contains("; tuning: adFillRate 0.5 (environment), adLoadDelaySeconds 3 (settings file)", summary, StringComparison.Ordinal);
        Assert.EndsWith("adClosesByItself TRUE (environment)", summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// The ranges differ: a load delay may be 0, but a show needs at least 0.1 seconds. NaN is
    /// refused although it can be parsed as a float.
    /// </summary>
    [Theory]
    [InlineData("adFillRate", "\"often\"", "setting adFillRate \"often\" is not a chance from 0 to 1; 1 is used")]
    [InlineData("adDisplayFailureRate", "1.5", "setting adDisplayFailureRate \"1.5\" is not a chance from 0 to 1; 0 is used")]
    [InlineData("adLoadDelaySeconds", "-1", "setting adLoadDelaySeconds \"-1\" is not a number of seconds from 0 to 600; 1.5 is used")]
    [InlineData("adShowSeconds", "\"NaN\"", "setting adShowSeconds \"NaN\" is not a number of seconds from 0.1 to 600; 5 is used")]
    [InlineData("adShowSeconds", "0", "setting adShowSeconds \"0\" is not a number of seconds from 0.1 to 600; 5 is used")]
    [InlineData("adClosesByItself", "\"sometimes\"", "setting adClosesByItself \"sometimes\" is not true, false or auto; auto is used")]
    public void ABadTuningValueIsNamedAndItsDefaultKept(string key, string json, string warning)
    {
        // The json argument goes in verbatim, so each case carries its own quotes where it means
        // text. With two dollar signs, only doubled braces are filled in.
        var (s, log) = Read($$"""{ "{{key}}": {{json}}, "adClickRate": 1 }""");
        Assert.Contains("warning: " + warning, log.Lines);
        Assert.Equal(1f, s.ClickRate); // the rest of the file still counts
    }

    [Fact]
    public void ASecretWrittenAsANumberDamagesTheFileButATuningValueOfAnotherKindIsNamed()
    {
        // A key of the wrong type is an error, and the message names the setting without repeating
        // its value.
        var (_, secretLog) = Read("""{ "adSdkKey": 1234567 }""");
        Assert.Contains(secretLog.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("setting \"adSdkKey\" is not a string", StringComparison.Ordinal));
        Assert.DoesNotContain(secretLog.Lines, l => l.Contains("1234567", StringComparison.Ordinal));

        var (_, tuningLog) = Read("""{ "adFillRate": [1] }""");
        Assert.Contains(tuningLog.Lines, l => l.Contains("setting \"adFillRate\" is not a string, a number or a boolean", StringComparison.Ordinal));
    }
}
