namespace Rulo.Sdk;

/// <summary>
/// An event of the attribution service: its token and its callback parameters (text keys and values,
/// in the order added). A provider keeps one and starts it afresh for each event (<see cref="Reset"/>).
/// </summary>
public sealed class AttributionEvent
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = new();

    public AttributionEvent(string token) => Token = token;

    public string Token { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public AttributionEvent Reset(string token)
    {
        Token = token;
        _callbackParameters.Clear();
        return this;
    }

    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key, value));
}
