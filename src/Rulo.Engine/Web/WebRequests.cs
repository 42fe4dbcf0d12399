using System.Collections.Concurrent;

namespace Rulo.Engine;

/// <summary>
/// The web requests of one world. <see cref="Send"/> starts a request on the transport; the answer
/// is handed to its callback on the main thread, in the world's frame (after the update hooks, before
/// scheduled routines), never on the thread the transport finished on. A request whose address
/// <see cref="WebAddressPolicy"/> refuses is never sent: one warning is logged and it ends as a
/// network error in the next frame. Every request ends in exactly one callback.
/// </summary>
public sealed class WebRequests
{
    private readonly Log _log;
    private readonly ConcurrentQueue<(Action<WebResponse> Done, WebResponse Response)> _finished = new();
    private IWebTransport? _transport;
    private int _inFlight;

    public WebRequests(Log log) => _log = log;

    /// <summary>What carries the requests; the real network unless a host or a test gives another.</summary>
    public IWebTransport Transport
    {
        get => _transport ??= new HttpWebTransport();
        set => _transport = value;
    }

    /// <summary>Requests started and not yet handed back.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Send(WebRequest request, Action<WebResponse> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        Interlocked.Increment(ref _inFlight);
        if (!WebAddressPolicy.IsAllowed(request.Url, out var reason))
        {
            _log.Warning($"Web: refused {request}: {reason}.");
            _finished.Enqueue((onDone, WebResponse.NetworkFailure("Refused: " + reason)));
            return;
        }
        Task<WebResponse> task;
        try
        {
            task = Transport.SendAsync(request, CancellationToken.None);
        }
        catch (Exception e)
        {
            task = Task.FromResult(WebResponse.NetworkFailure(e.Message));
        }
        // A transport that answered at once (a test's) is handed back in the next frame, like the network.
        if (task.IsCompleted) Finished(onDone, task);
        else task.ContinueWith(t => Finished(onDone, t), TaskScheduler.Default);
    }

    private void Finished(Action<WebResponse> onDone, Task<WebResponse> t)
        => _finished.Enqueue((onDone, t.IsCompletedSuccessfully ? t.Result
            : WebResponse.NetworkFailure(t.Exception?.GetBaseException().Message ?? "Request aborted")));

    /// <summary>Hands the finished requests to their callbacks; run by the world once a frame.</summary>
    internal void Tick()
    {
        while (_finished.TryDequeue(out var item))
        {
            Interlocked.Decrement(ref _inFlight);
            try { item.Done(item.Response); }
            catch (Exception e)
            {
                _log.Error($"Web: a request's callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
