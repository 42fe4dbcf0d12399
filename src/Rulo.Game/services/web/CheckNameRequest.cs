namespace StudioTavik.Data;

/// <summary>The name check's question: a player name and the device language, as "username" then "lang".</summary>
public sealed class CheckNameRequest
{
#pragma warning disable IDE1006 // the backend's member names
    public string username { get; set; } = "";
    public string lang { get; set; } = "";
#pragma warning restore IDE1006
}
