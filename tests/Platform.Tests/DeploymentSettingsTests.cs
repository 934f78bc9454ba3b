/*
 * Checks where deployment settings come from and what happens when their file is unusable. A value
 * is taken from the environment first, then from the file, then from a placeholder, separately for
 * each setting. A file that cannot be used is renamed with a damaged suffix, reported in one error
 * line and treated as absent. Each test works in its own temporary folder, passes a lookup
 * function in place of the real environment and reads the log, where setting values must not
 * appear.
 */
using MergeDefence.Engine;
using MergeDefence.TestSupport;
using Xunit;

namespace MergeDefence.Platform.Tests;

public sealed class DeploymentSettingsTests
{
    private const string KeyVar = "MERGEDEFENCE_ATTRIBUTION_DEV_KEY";
    private const string AppVar = "MERGEDEFENCE_ATTRIBUTION_APP_ID";
    /// <summary>
    /// The tests that compare the whole summary set no ad values, so it must end with these three.
    /// </summary>
    private const string AdPlaceholders = ", adSdkKey is a placeholder, interstitialAdUnitId is a placeholder, rewardedAdUnitId is a placeholder";

    /// <summary>
    /// The third row mixes sources: the key comes from the environment while the app id still comes
    /// from the file. Blank text counts as unset in both places, so the search moves on, and a
    /// trailing comma in the JSON is accepted.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, string> Cases => new()
    {
        // file text, dev key from the environment, app id from the environment → dev key, app id, summary
        { null, null, null, "YOUR_DEV_KEY", "YOUR_APP_ID", "attributionDevKey is a placeholder, attributionAppId is a placeholder" },
        { """{ "attributionDevKey": "k-file", "attributionAppId": "a-file" }""", null, null, "k-file", "a-file", "attributionDevKey set (settings file), attributionAppId set (settings file)" },
        { """{ "attributionDevKey": "k-file", "attributionAppId": "a-file" }""", "k-env", null, "k-env", "a-file", "attributionDevKey set (environment), attributionAppId set (settings file)" },
        { null, "k-env", "a-env", "k-env", "a-env", "attributionDevKey set (environment), attributionAppId set (environment)" },
        { """{ "attributionDevKey": "  ", "attributionAppId": "" }""", " ", null, "YOUR_DEV_KEY", "YOUR_APP_ID", "attributionDevKey is a placeholder, attributionAppId is a placeholder" },
        { """{ "attributionDevKey": "k-file", }""", null, null, "k-file", "YOUR_APP_ID", "attributionDevKey set (settings file), attributionAppId is a placeholder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EnvironmentThenFileThenPlaceholder(string? fileText, string? envKey, string? envApp, string devKey, string appId, string summary)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        if (fileText != null) File.WriteAllText(path, fileText);
        // Holds only the two attribution variables; a lookup of any other name gives null, which
        // means unset.
        var env = new Dictionary<string, string?> { [KeyVar] = envKey, [AppVar] = envApp };
        var log = new EngineLog();

        var settings = DeploymentSettings.Load(path, name => env.GetValueOrDefault(name), log);

        Assert.Equal(devKey, settings.AttributionDevKey);
        Assert.Equal(appId, settings.AttributionAppId);
        // Compares the whole log, so an extra warning, or a value printed in place of its source,
        // fails the test.
        Assert.Equal(new[] { "deployment settings: " + summary + AdPlaceholders }, log.Lines);
    }

    /// <summary>
    /// The three kinds of damage are JSON that breaks off, JSON whose root is an array, and a
    /// setting of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{ "attributionDevKey": "k-secret", "attributionAppId": """, "not valid JSON at line 1")]
    [InlineData("""[ "k-secret" ]""", "not a JSON object")]
    [InlineData("""{ "attributionDevKey": 12345, "attributionAppId": "a-secret" }""", "setting \"attributionDevKey\" is not a string")]
    public void DamagedFileGivesOneLineAndThePlaceholders(string fileText, string problem)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, fileText);
        var env = new Dictionary<string, string?> { [AppVar] = "a-env" };
        var log = new EngineLog();

        var settings = DeploymentSettings.Load(path, name => env.GetValueOrDefault(name), log);

        // Nothing is salvaged from a damaged file: in the first case k-secret stands complete
        // before the break, yet the placeholder is used.
        Assert.Equal("YOUR_DEV_KEY", settings.AttributionDevKey);
        Assert.Equal("a-env", settings.AttributionAppId);   // the environment still counts
        var error = Assert.Single(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        // Parser messages can quote their input, so the log is searched for the values written in
        // the file.
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret", StringComparison.Ordinal) || l.Contains("12345", StringComparison.Ordinal));
        // Kept aside like the stores' files, so the next start neither reads nor reports it again.
        var kept = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
        // The file is moved with its text unchanged, so its owner can still repair it; the error
        // line gives its new path.
        Assert.Equal(fileText, File.ReadAllText(kept));
        Assert.Contains(kept, error, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// One test case for each kind of odd file that the shared helper can make.
    /// </summary>
    public static TheoryData<string> OddKinds() => new(OddFiles.Kinds);

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void ASettingsFileThatIsNotARegularFileIsSetAsideUnopened(string kind)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        OddFiles.Make(path, kind);
        var log = new EngineLog();

        var settings = OddFiles.Load(() => DeploymentSettings.Load(path, _ => null, log));

        Assert.Equal("YOUR_DEV_KEY", settings.AttributionDevKey);
        var error = Assert.Single(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("not a regular file", error, StringComparison.Ordinal);
        // Lists every kind of entry, because GetFiles would miss a directory that had been set
        // aside.
        var kept = Assert.Single(Directory.GetFileSystemEntries(dir.Path, "settings.json.damaged-*"));
        Assert.Contains(kept, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASettingsFileBeyondTheCapIsSetAsideUnread()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        // Sets a length one byte over the cap without writing any content. The stream is closed
        // before loading starts, so the file can be opened or moved.
        using (var stream = File.Create(path)) stream.SetLength(StoreFileReader.MaxBytes + 1);
        var log = new EngineLog();

        var settings = OddFiles.Load(() => DeploymentSettings.Load(path, _ => null, log));

        Assert.Equal("YOUR_DEV_KEY", settings.AttributionDevKey);
        // The message must speak of bytes, which tells this refusal from the other kinds of
        // damage.
        Assert.Contains("bytes", Assert.Single(log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.damaged-*"));
    }

    [Fact]
    public void UnknownSettingsAreNamedAndIgnored()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "settings.json");
        // The first name has a small k in Devkey, so it is unknown: setting names are matched with
        // their case. Unlike damage, this costs only that setting, and the app id beside it is
        // still read.
        File.WriteAllText(path, """{ "attributionDevkey": "k-typo", "attributionAppId": "a-file" }""");
        var log = new EngineLog();

        var settings = DeploymentSettings.Load(path, _ => null, log);

        Assert.Equal("YOUR_DEV_KEY", settings.AttributionDevKey);
        Assert.Equal("a-file", settings.AttributionAppId);
        Assert.Contains(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("attributionDevkey", StringComparison.Ordinal));
        // The value under a mistyped name may be a real key, so only the name may be logged.
        Assert.DoesNotContain(log.Lines, l => l.Contains("k-typo", StringComparison.Ordinal));
    }

    /// <summary>
    /// A folder of its own for each test, so the searches for set-aside files find only that
    /// test's.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public TempDir()
        {
            // Written in full because the Path property hides the System.IO class of that name
            // inside this type.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "md-settings-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
