using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Whether this run shows the testers' debug tools (the launcher's --debug). Without it nothing of them is
/// built, so a player never sees them.
/// </summary>
public sealed class DebugTools : EngineSystem
{
    /// <summary>Turns the debug tools on for <paramref name="world"/>'s run.</summary>
    public static void Enable(World world)
    {
        if (world.GetSystem<DebugTools>() == null) world.AddSystem(new DebugTools());
    }

    public static bool IsEnabled(World world) => world.GetSystem<DebugTools>() != null;
}
