namespace StudioTavik.UI;

/// <summary>How the game answers the offers when it plays itself.</summary>
public enum OfferAnswer
{
    /// <summary>Every offer is declined through its no-thanks button.</summary>
    Decline = 0,

    /// <summary>Every offer's rewarded button is pressed; the ad's outcome decides the rest.</summary>
    Accept = 1,

    /// <summary>Each offer is taken or declined by a draw from the run's seed.</summary>
    Mixed = 2,
}
