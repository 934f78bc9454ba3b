/*
 * Turns a zone's embedded JSON into a LevelDataManager, or into one error message when anything in
 * it is wrong. TryLoad checks the zone number, fetches the text through ReadBuiltIn and passes it
 * to TryParse, which parses it and lets a fresh Reader walk it from the root down to each wave.
 * Each check in the Reader records its fault in Error and returns false or null, and callers
 * return at once, so a half-filled level never gets out. Fields has to pass on an object before
 * its values are read, because the later lookups throw when a name is absent.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace MergeDefence.Game;

/// <summary>
/// Reads a zone's level data file (content/levels/zoneN.json, built into the game) and checks every value
/// before the level may start. A bad file gives one message naming the file, the field (with its wave
/// index) and the value, so a broken file stops the level at the door instead of deep in a wave.
/// </summary>
public static class LevelDataLoader
{
    /// <summary>
    /// Used here only to build the name shown in messages; ReadBuiltIn looks the resource up under
    /// its own "levels/" prefix.
    /// </summary>
    public const string Folder = "content/levels";
    /// <summary>Above this a wave would swamp the pool; no level is meant to come near it.</summary>
    public const int MaxEnemiesInWave = 1000;

    private const string WavesField = "enemiesDistributions";

    /// <summary>
    /// The exact names, case included, that the top object must hold. A new field needs an entry
    /// here as well as a read in Level, or Fields refuses each file that has it.
    /// </summary>
    private static readonly string[] LevelFields =
        { "LevelNumber", "MinPassWave", "maxSpawnInterval", "minSpawnInterval", "minSpawnIntervalForDeath", WavesField };

    private static readonly string[] WaveFields =
        { "enemyCountInWave", "minEnemyLevel", "maxEnemyLevel", "maxLevelEnemyProbability", "SpawnInterval" };

    /// <summary>
    /// Strict JSON refuses comments and trailing commas; these options let hand-edited files keep
    /// both.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file of zone <paramref name="zone"/> (counted from 0), as it lies in the source tree.</summary>
    public static string FileName(int zone) => $"{Folder}/zone{zone}.json";

    /// <summary>Loads and checks zone <paramref name="zone"/>'s level data; on failure <paramref name="error"/> says why.</summary>
    public static bool TryLoad(int zone, [NotNullWhen(true)] out LevelDataManager? data, out string error)
    {
        string file = FileName(zone);
        data = null;
        if (zone < 0 || zone >= GameSetup.ZoneCount)
        {
            error = $"{file}: there is no zone {zone}; zones run from 0 to {GameSetup.ZoneCount - 1}";
            return false;
        }
        string? text = ReadBuiltIn(zone);
        if (text == null)
        {
            error = $"{file}: the file is missing from the build";
            return false;
        }
        return TryParse(file, text, out data, out error);
    }

    /// <summary>Checks level data given as text; <paramref name="fileName"/> only names it in the message.</summary>
    public static bool TryParse(string fileName, string json, [NotNullWhen(true)] out LevelDataManager? data, out string error)
    {
        data = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            // Both positions count from 0 and may be null, so one is added and null reads as 1.
            // The column counts bytes, so accented letters earlier on the line push it past the
            // column an editor shows.
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            error = $"{fileName}: not readable as JSON at line {line}, column {column}";
            return false;
        }
        using (document)
        {
            // The walk has to finish before the document is disposed, since its elements read from
            // the document's memory. The level keeps only plain numbers, so it can outlive it.
            var reader = new Reader(fileName);
            data = reader.Level(document.RootElement);
            // Success gives an empty string, and a null level always comes with Error set.
            error = reader.Error ?? "";
            return data != null;
        }
    }

    private static string? ReadBuiltIn(int zone)
    {
        var assembly = typeof(LevelDataLoader).Assembly;
        // The lookup gives null when no resource has this name, which TryLoad reports as a file
        // missing from the build.
        using var stream = assembly.GetManifestResourceStream($"levels/zone{zone}.json");
        if (stream == null) return null;
        using var text = new StreamReader(stream);
        return text.ReadToEnd();
    }

    /// <summary>Walks one document and keeps the first fault it finds.</summary>
    private sealed class Reader
    {
        private readonly string file;

        public Reader(string file) => this.file = file;

        /// <summary>
        /// Null until a check fails. The walk stops there, so the message is about the first fault
        /// in checking order, which need not be the first in the file.
        /// </summary>
        public string? Error { get; private set; }

        public LevelDataManager? Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) return Fail<LevelDataManager>("", root, "it must be an object holding the level's fields");
            if (!Fields(root, "", LevelFields)) return null;

            var level = new LevelDataManager();
            // The out arguments write straight into the level's fields. A failed read leaves 0
            // there, but the level is then dropped.
            if (!Int(root, "", "LevelNumber", 1, int.MaxValue, "a whole number from 1 up", out level.LevelNumber)) return null;
            if (!Int(root, "", "MinPassWave", 0, int.MaxValue, "a whole number from 0 up", out level.MinPassWave)) return null;
            if (!Seconds(root, "", "maxSpawnInterval", out level.maxSpawnInterval)) return null;
            if (!Seconds(root, "", "minSpawnInterval", out level.minSpawnInterval)) return null;
            if (!Seconds(root, "", "minSpawnIntervalForDeath", out level.minSpawnIntervalForDeath)) return null;
            // Both lower clamps are held against the same upper one, since a lower clamp above it
            // would leave no valid interval. Equal values pass, and the two lower clamps are not
            // compared with each other.
            if (level.minSpawnInterval > level.maxSpawnInterval)
            {
                return Fail<LevelDataManager>("minSpawnInterval", root.GetProperty("minSpawnInterval"), $"it must not be above maxSpawnInterval ({Text(level.maxSpawnInterval)})");
            }
            if (level.minSpawnIntervalForDeath > level.maxSpawnInterval)
            {
                return Fail<LevelDataManager>("minSpawnIntervalForDeath", root.GetProperty("minSpawnIntervalForDeath"), $"it must not be above maxSpawnInterval ({Text(level.maxSpawnInterval)})");
            }

            var waves = root.GetProperty(WavesField);
            if (waves.ValueKind != JsonValueKind.Array) return Fail<LevelDataManager>(WavesField, waves, "it must be a list of waves");
            if (waves.GetArrayLength() == 0) return Fail<LevelDataManager>(WavesField, waves, "a level needs at least one wave");
            // Only for messages: the third wave's faults are named enemiesDistributions[2].
            int index = 0;
            foreach (var element in waves.EnumerateArray())
            {
                var wave = Wave(element, $"{WavesField}[{index}]");
                if (wave == null) return null;
                level.enemiesDistributions.Add(wave);
                index++;
            }
            return level;
        }

        /// <summary>
        /// Reads one wave; path is its place in the file, so a bad count in the first wave is named
        /// enemiesDistributions[0].enemyCountInWave.
        /// </summary>
        private EnemiesDistribution? Wave(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Object) return Fail<EnemiesDistribution>(path, element, "a wave must be an object holding its fields");
            if (!Fields(element, path + ".", WaveFields)) return null;

            var wave = new EnemiesDistribution();
            // A wave with no enemies would show an empty wave and then the power offer; never meant in a level file.
            if (!Int(element, path + ".", "enemyCountInWave", 1, MaxEnemiesInWave, $"a whole number from 1 to {MaxEnemiesInWave}", out wave.enemyCountInWave)) return null;
            string levels = $"a whole number from {WaveRules.LowestEnemyLevel} to {WaveRules.HighestEnemyLevel}";
            if (!Int(element, path + ".", "minEnemyLevel", WaveRules.LowestEnemyLevel, WaveRules.HighestEnemyLevel, levels, out wave.minEnemyLevel)) return null;
            if (!Int(element, path + ".", "maxEnemyLevel", WaveRules.LowestEnemyLevel, WaveRules.HighestEnemyLevel, levels, out wave.maxEnemyLevel)) return null;
            if (wave.minEnemyLevel > wave.maxEnemyLevel)
            {
                return Fail<EnemiesDistribution>(path + ".minEnemyLevel", element.GetProperty("minEnemyLevel"), $"it must not be above maxEnemyLevel ({wave.maxEnemyLevel})");
            }
            if (!Float(element, path + ".", "maxLevelEnemyProbability", out wave.maxLevelEnemyProbability)) return null;
            // Both ends are allowed, so 0 and 1 pass. The range is tested here because Float only
            // ensures a finite number.
            if (!(wave.maxLevelEnemyProbability >= 0f && wave.maxLevelEnemyProbability <= 1f))
            {
                return Fail<EnemiesDistribution>(path + ".maxLevelEnemyProbability", element.GetProperty("maxLevelEnemyProbability"), "it must be a number from 0 to 1");
            }
            if (!Seconds(element, path + ".", "SpawnInterval", out wave.SpawnInterval)) return null;
            return wave;
        }

        /// <summary>Every expected field present once, nothing else.</summary>
        private bool Fields(JsonElement obj, string prefix, string[] expected)
        {
            // Unknown names are looked for before missing ones, so "minPassWave" written for
            // "MinPassWave" is reported as the misspelling it is and not as a missing field.
            foreach (var property in obj.EnumerateObject())
            {
                if (Array.IndexOf(expected, property.Name) < 0)
                {
                    Note(prefix + property.Name, property.Value, "no such field here (a misspelt name?)");
                    return false;
                }
                // The parser keeps repeated names and a lookup would quietly take the last, so
                // they are counted here. The property meets itself in the inner loop, which makes
                // 1 the normal count.
                int seen = 0;
                foreach (var other in obj.EnumerateObject())
                {
                    if (other.Name == property.Name) seen++;
                }
                if (seen > 1)
                {
                    Note(prefix + property.Name, property.Value, "the field is given more than once");
                    return false;
                }
            }
            foreach (var name in expected)
            {
                if (!obj.TryGetProperty(name, out _))
                {
                    // Written directly instead of through Note, because an absent field has no
                    // value to quote.
                    Error = $"{file}: {prefix}{name} is missing";
                    return false;
                }
            }
            return true;
        }

        private bool Int(JsonElement obj, string prefix, string name, int min, int max, string expected, out int value)
        {
            var element = obj.GetProperty(name);
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 and for 3000000000, which does not fit an int, so both get the
            // same message as a value out of range.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value) || value < min || value > max)
            {
                value = 0;
                Note(prefix + name, element, $"it must be {expected}");
                return false;
            }
            return true;
        }

        private bool Float(JsonElement obj, string prefix, string name, out float value)
        {
            var element = obj.GetProperty(name);
            // A number too large for a float, such as 1e39, can come back as infinity instead of
            // failing, hence the finite test.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out value) || !float.IsFinite(value))
            {
                value = 0f;
                Note(prefix + name, element, "it must be a number");
                return false;
            }
            return true;
        }

        private bool Seconds(JsonElement obj, string prefix, string name, out float value)
        {
            if (!Float(obj, prefix, name, out value)) return false;
            // Zero and negative times are refused here, after Float has ruled out everything that
            // is not a finite number.
            if (value > 0f) return true;
            Note(prefix + name, obj.GetProperty(name), "it must be a number of seconds above 0");
            return false;
        }

        /// <summary>
        /// Always returns null, typed as the caller's result, so a check can record its fault and
        /// leave in one statement.
        /// </summary>
        private T? Fail<T>(string field, JsonElement value, string why) where T : class
        {
            Note(field, value, why);
            return null;
        }

        private void Note(string field, JsonElement value, string why)
        {
            string raw = value.GetRawText();
            // Keeps the message short when the value is a whole object or list: 41 characters or
            // more become the first 37 and three dots, 40 in all.
            if (raw.Length > 40) raw = raw[..37] + "...";
            // An empty field name stands for the root element.
            string where = field.Length == 0 ? "the file" : field;
            Error = $"{file}: {where} is {raw}; {why}";
        }

        /// <summary>
        /// Prints 3.5 with a point whatever the machine's language, matching how the file writes
        /// it.
        /// </summary>
        private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
