using System.Text.Json.Serialization;

namespace StudioTavik.Data;

/// <summary>The name check's answer. "allowed" must be present: an answer without it is not one.</summary>
public sealed class CheckNameResponse
{
#pragma warning disable IDE1006 // the backend's member name
    [JsonRequired]
    public bool allowed { get; set; }
#pragma warning restore IDE1006
}
