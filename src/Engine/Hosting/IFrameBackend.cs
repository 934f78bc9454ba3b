namespace MergeDefence.Engine;

/// <summary>What a host plugs into the frame loop: where input comes from and where frames go.</summary>
public interface IFrameBackend
{
    /// <summary>Queue this frame's pointer input (position, presses, releases).</summary>
    void ReadInput(PointerInput pointer);

    /// <summary>Draw the frame. Headless backends draw nothing.</summary>
    void Render(World world);
}

/// <summary>No window: input only from what tests queue on the pointer; frames go nowhere.</summary>
public sealed class HeadlessBackend : IFrameBackend
{
    public void ReadInput(PointerInput pointer) { }
    public void Render(World world) { }
}
