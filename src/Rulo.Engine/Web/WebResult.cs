namespace Rulo.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult : byte
{
    /// <summary>An answer with a status below 400 arrived.</summary>
    Success = 0,

    /// <summary>No answer: refused address, no connection, time-out, an answer over the size cap.</summary>
    NetworkError = 1,

    /// <summary>An answer arrived with a status of 400 or more.</summary>
    HttpError = 2,
}
