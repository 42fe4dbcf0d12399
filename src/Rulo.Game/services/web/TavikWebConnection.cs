using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvane;
using Rulo.Engine;
using StudioTavik.Data;

namespace StudioTavik.WebConnection;

/// <summary>
/// The toolkit's small web client: JSON requests to the maker's backend signed with the game's
/// credentials, turned into a <see cref="ResponseResult"/> and a typed answer; a connectivity check;
/// and the player-name check. Requests made before <see cref="Initialize"/> are held and sent then.
/// Every request ends in exactly one callback, on the main thread: a GET answered with 400, 404 or
/// another unexpected status answers as a POST does; an answer of 200 whose body is empty, "null"
/// or not the expected record is a failed answer; a callback that throws is logged and not called again.
/// The game secret and the "Authorization" value made from it are never written to any log.
/// Fires no events; nothing in the game calls it (the web demo scene does).
/// </summary>
public sealed class TavikWebConnection : Behaviour
{
    public const string CheckNamePath = "/v2/user/pf";

    // Quotes inside the name check's "data" string stay \" rather than \u0022: the bodies are JSON, never HTML.
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static TavikWebConnection? _webConnection;

    private readonly List<Action> _held = new();
    private string _gameID = "";
    private string _gameSecret = "";
    private bool _isInitialized;
    private OrvaneSettings _settings = OrvaneSettings.Defaults;

    public static TavikWebConnection? Instance => _webConnection;

    [ResetForNewGame]
    internal static void ResetForTests() => _webConnection = null;

    public bool IsInitialized => _isInitialized;

    /// <summary>The connectivity check's page.</summary>
    public string CheckAddress => _settings.ConnectionCheckAddress;

    /// <summary>The backend's name check.</summary>
    public string CheckNameAddress => _settings.BackendAddress.TrimEnd('/') + CheckNamePath;

    /// <summary>The game id sent with every POST (the secret is not readable from outside).</summary>
    public string GameID => _gameID;

    public void Initialize()
    {
        _webConnection = this;
        SetOrvaneIDs();
        _isInitialized = true;
        var held = _held.ToArray();
        _held.Clear();
        foreach (var start in held) start();
    }

    /// <summary>Takes the id, the secret and the addresses from the "OrvaneSettings" resource when there is one.</summary>
    public void SetOrvaneIDs()
    {
        var settings = OrvaneSettings.LoadResource(World.Log);
        if (settings == null) return;
        _settings = settings;
        _gameID = settings.GameID;
        _gameSecret = settings.GameSecret;
    }

    /// <summary>Answers true when the check page answers at all with a status below 400, else false.</summary>
    public void CheckInternetConnection(Action<bool> OnConnectionAvailable)
    {
        WhenInitialized(() => World.Web.Send(Request(WebRequest.Get(CheckAddress)), response =>
        {
            var available = response.Result == WebResult.Success;
            if (!available) TavikLogger.ErrorLog("CheckInternetConnection Network Error : line-45");
            Answer(OnConnectionAvailable, available);
        }));
    }

    public void GetRequest<T>(string api, Action<ResponseResult, T?> OnResponseAction)
    {
        WhenInitialized(() => World.Web.Send(Request(WebRequest.Get(api)), response => Finish(response, OnResponseAction, " : line-147")));
    }

    public void PostRequest<T>(string api, object requestObject, Action<ResponseResult, T?> OnResponseAction)
    {
        string json;
        try
        {
            json = JsonSerializer.Serialize(requestObject, requestObject.GetType(), Json);
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException or ArgumentException)
        {
            Answer(OnResponseAction, ResponseResult.Fail, default);
            TavikLogger.ErrorLog("Web Connection Error: " + e.Message + " : line-221");
            return;
        }
        TavikLogger.SpecialLog(json);
        WhenInitialized(() =>
        {
            var body = Encoding.UTF8.GetBytes(json);
            var request = Request(WebRequest.Post(api, body, "application/json"));
            request.SetHeader("Authorization", OrvaneSigning.Sign(body, _gameSecret));
            request.SetHeader("GameID", _gameID);
            World.Web.Send(request, response => Finish(response, OnResponseAction, " : line-221"));
        });
    }

    /// <summary>
    /// Asks whether a player name is allowed. A name the backend answered for reports the connection
    /// available (also on 400 and 500); a network error or 404 reports the name not allowed and the
    /// connection unavailable.
    /// </summary>
    public void CheckNameRequest(string username, Action<bool> OnResponseAction, Action<bool>? OnConnectionAvailable = null)
    {
        SendCheckNameRequest(username, (result, response) =>
        {
            switch (result)
            {
                case ResponseResult.Success:
                    Answer(OnResponseAction, response?.allowed == true);
                    Answer(OnConnectionAvailable, true);
                    break;
                case ResponseResult.InternalServerError or ResponseResult.BadRequest:
                    Answer(OnResponseAction, false);
                    Answer(OnConnectionAvailable, true);
                    break;
                case ResponseResult.Fail or ResponseResult.NotFound:
                    Answer(OnResponseAction, false);
                    Answer(OnConnectionAvailable, false);
                    break;
            }
        });
    }

    public void SendCheckNameRequest(string username, Action<ResponseResult, CheckNameResponse?> OnResponseAction)
    {
        var request = new CheckNameRequest { username = username ?? "", lang = OrvaneUtilities.GetSystemLanguageCode() };
        var json = JsonSerializer.Serialize(request, Json);
        TavikLogger.SpecialLog(json);
        PostRequest(CheckNameAddress, new Dictionary<string, string> { ["data"] = json }, OnResponseAction);
    }

    private void WhenInitialized(Action start)
    {
        if (_isInitialized) start();
        else _held.Add(start);
    }

    private WebRequest Request(WebRequest request)
    {
        request.TimeoutSeconds = _settings.RequestTimeoutSeconds;
        request.MaxResponseBytes = _settings.MaxResponseBytes;
        return request;
    }

    /// <summary>Maps an answer to its result and value, logs as the toolkit always has, and calls back once.</summary>
    private static void Finish<T>(WebResponse response, Action<ResponseResult, T?> callback, string errorSuffix)
    {
        ResponseResult result;
        T? value = default;
        string? warningAfter = null, errorAfter = null;
        try
        {
            if (response.IsNetworkError)
            {
                TavikLogger.ErrorLog("WebConnection: Network Error");
                result = ResponseResult.Fail;
            }
            else
            {
                switch (response.StatusCode)
                {
                    case 200:
                        value = ReadAnswer<T>(response.Text);
                        result = ResponseResult.Success;
                        break;
                    case 400:
                        value = ReadErrorBody<T>(response.Text);
                        result = ResponseResult.BadRequest;
                        warningAfter = "WebConnection: BadRequest";
                        break;
                    case 404:
                        result = ResponseResult.NotFound;
                        warningAfter = "WebConnection: NotFound";
                        break;
                    case 500:
                        result = ResponseResult.InternalServerError;
                        warningAfter = "WebConnection: Internal Server Error";
                        break;
                    default:
                        result = ResponseResult.Fail;
                        errorAfter = "Web Connection Else State";
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            result = ResponseResult.Fail;
            value = default;
            errorAfter = "Web Connection Error: " + e.Message + errorSuffix;
        }
        Answer(callback, result, value);
        if (warningAfter != null) TavikLogger.WarningLog(warningAfter);
        if (errorAfter != null) TavikLogger.ErrorLog(errorAfter);
    }

    /// <summary>The body of a 200 as a T; an empty, "null" or foreign body throws, so it counts as a failed answer.</summary>
    private static T ReadAnswer<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new JsonException("The answer has no body.");
        return JsonSerializer.Deserialize<T>(text, Json) ?? throw new JsonException("The answer's body is null.");
    }

    /// <summary>An error body as a T when it reads as one; the status says what happened either way.</summary>
    private static T? ReadErrorBody<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return default;
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException) { return default; }
    }

    private static void Answer<T>(Action<ResponseResult, T?> callback, ResponseResult result, T? value)
    {
        try { callback(result, value); }
        catch (Exception e) { GameLog.Error($"WebConnection: the answer's callback failed: {e.GetType().Name}: {e.Message}"); }
    }

    private static void Answer(Action<bool>? callback, bool value)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { GameLog.Error($"WebConnection: the answer's callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
