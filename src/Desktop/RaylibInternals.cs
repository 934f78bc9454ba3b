using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// Functions inside the raylib library that it does not export (its bundled GLFW and its own input
/// callbacks), found through the full symbol table that the library file carries. Raylib 5.5 gives no
/// way to hear every mouse-button edge or to retry a refused display connection; these functions do.
/// It fails safe: when the file has no symbol table, when the table and two exported functions do not
/// agree on where the library sits in memory, or when MERGEDEFENCE_RAYLIB_HOOKS=off is set, nothing is
/// found and every caller keeps raylib's plain behaviour.
/// </summary>
internal static class RaylibInternals
{
    public const string SwitchVariable = "MERGEDEFENCE_RAYLIB_HOOKS";

    private static readonly string[] Wanted =
    {
        "InitWindow", "CloseWindow", "glfwInit", "glfwSetMouseButtonCallback", "MouseButtonCallback",
    };

    private static bool resolved;
    private static readonly Dictionary<string, IntPtr> Functions = new(StringComparer.Ordinal);
    private static string? unavailable;

    /// <summary>Null when the internals were found; otherwise why not, for the log.</summary>
    public static string? Unavailable
    {
        get
        {
            Resolve();
            return unavailable;
        }
    }

    /// <summary>The address of an internal function, when the internals were found.</summary>
    public static bool TryGet(string name, out IntPtr address)
    {
        Resolve();
        return Functions.TryGetValue(name, out address);
    }

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        unavailable = Find();
        if (unavailable != null) Functions.Clear();
    }

    private static string? Find()
    {
        if (string.Equals(Environment.GetEnvironmentVariable(SwitchVariable), "off", StringComparison.OrdinalIgnoreCase))
            return $"{SwitchVariable}=off";
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib not found";
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return "raylib has no InitWindow";
        if (!NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)) return "raylib has no CloseWindow";
        string? path = MappedFileContaining(initWindow);
        if (path == null) return "raylib's file not found";
        var symbols = ElfSymbolTable.TryRead(path, new HashSet<string>(Wanted, StringComparer.Ordinal));
        if (symbols == null) return "raylib carries no symbol table";
        if (!symbols.TryGetOffset("InitWindow", out long initOffset) || !symbols.TryGetOffset("CloseWindow", out long closeOffset))
            return "raylib's symbol table lacks its own exports";
        long baseAddress = (long)initWindow - initOffset;
        // Two exported functions must agree on where the library sits before anything is called.
        if ((long)closeWindow - closeOffset != baseAddress) return "raylib's symbol table does not match the loaded library";
        foreach (string name in Wanted)
        {
            if (!symbols.TryGetOffset(name, out long offset)) return $"raylib's symbol table has no {name}";
            Functions[name] = (IntPtr)(baseAddress + offset);
        }
        return null;
    }

    private static string? MappedFileContaining(IntPtr address)
    {
        ulong target = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
                if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
                if (target < start || target >= end) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
