namespace StudioTavik.WebConnection;

/// <summary>How a request to the backend ended, as its callback is told.</summary>
public enum ResponseResult : byte
{
    Undefined = 0,
    Success = 1,
    Fail = 2,
    InternalServerError = 3,
    NotFound = 4,
    BadRequest = 5,
}
