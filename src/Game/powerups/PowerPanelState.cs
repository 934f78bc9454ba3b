namespace MergeDefence.Game;

/// <summary>Where the power offer is between two waves.</summary>
public enum PowerPanelState
{
    /// <summary>Not on screen; presses are locked.</summary>
    Hidden,
    /// <summary>The banner and the buttons are coming in; presses are locked.</summary>
    Opening,
    /// <summary>The offer takes presses.</summary>
    Open,
    /// <summary>A grab-all reward is handing out every offered power; presses are locked.</summary>
    Granting,
    /// <summary>On its way out; the next wave starts at the end.</summary>
    Closing,
}
