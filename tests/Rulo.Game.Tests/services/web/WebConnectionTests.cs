/*
 * Checks the web connection component against a real HTTP server on the loopback address: how
 * answers become results, how requests are signed, and what reaches the log. A test starts a
 * server with Serve, points the settings at it with UseSettings, creates the component with
 * Connection and sends its requests. Callbacks only collect values in lists, and StepUntil runs
 * frames until they arrive, because answers are delivered while the world steps. The last tests
 * cover the settings file and the signature alone.
 */
using System.Text;
using System.Text.Json;
using Orvane;
using Rulo.Engine;
using Rulo.Sim;
using StudioTavik.Data;
using StudioTavik.WebConnection;
using Response = Rulo.Sim.LoopbackHttpServer.Response;

namespace Rulo.Game.Tests.Services.Web;

public class WebConnectionTests : WebTest
{
    /// <summary>The answers of the test server by path; "/hang" never answers, "/big" is over the size cap.</summary>
    private static Response? Answer(LoopbackHttpServer.Request r) => r.Path switch
    {
        "/ok" => Response.Json(200, "{\"allowed\":true}"),
        "/bad" => Response.Json(400, "{\"allowed\":false,\"error\":\"no such game\"}"),
        "/missing" => Response.Json(404, "{\"error\":\"not found\"}"),
        "/boom" => new Response(500, "oops"),
        "/busy" => new Response(503, "later"),
        "/hang" => null,
        "/big" => Response.Json(200, "{\"allowed\":true,\"pad\":\"" + new string('x', SmallCap * 2) + "\"}"),
        _ => new Response(404),
    };

    /// <summary>
    /// Only four failing statuses have a result of their own; 503 falls into the general Fail. A
    /// refused connection, a server that stays silent and a body over the cap all end as Fail with
    /// the network error line. The word "refused" is a marker that the test turns into a closed
    /// port, not a path.
    /// </summary>
    public static TheoryData<string, ResponseResult, ResponseResult, bool, string?> Cases => new()
    {
        // path, GET result, POST result, connectivity, log line (development logs on)
        { "/ok", ResponseResult.Success, ResponseResult.Success, true, null },
        { "/bad", ResponseResult.BadRequest, ResponseResult.BadRequest, false, "WebConnection: BadRequest" },
        { "/missing", ResponseResult.NotFound, ResponseResult.NotFound, false, "WebConnection: NotFound" },
        { "/boom", ResponseResult.InternalServerError, ResponseResult.InternalServerError, false, "WebConnection: Internal Server Error" },
        { "/busy", ResponseResult.Fail, ResponseResult.Fail, false, "Web Connection Else State" },
        { "refused", ResponseResult.Fail, ResponseResult.Fail, false, "WebConnection: Network Error" },
        { "/hang", ResponseResult.Fail, ResponseResult.Fail, false, "WebConnection: Network Error" },
        { "/big", ResponseResult.Fail, ResponseResult.Fail, false, "WebConnection: Network Error" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_answer_ends_in_exactly_one_callback_on_the_main_thread_with_its_result_value_and_log_line(
        string path, ResponseResult get, ResponseResult post, bool online, string? line)
    {
        var server = Serve(Answer);
        var url = path == "refused" ? $"http://127.0.0.1:{ClosedPort()}/x" : server.Address + path;
        // The connectivity check gets the same address as the two requests, so one row covers all
        // three calls.
        UseSettings(server.Address, checkAddress: url);
        var web = Connection();
        var main = Environment.CurrentManagedThreadId;
        var gets = new List<(ResponseResult, CheckNameResponse?, int)>();
        var posts = new List<(ResponseResult, CheckNameResponse?)>();
        var checks = new List<bool>();

        web.GetRequest<CheckNameResponse>(url, (r, v) => gets.Add((r, v, Environment.CurrentManagedThreadId)));
        web.PostRequest<CheckNameResponse>(url, new { username = "a" }, (r, v) => posts.Add((r, v)));
        web.CheckInternetConnection(checks.Add);
        StepUntil(() => gets.Count > 0 && posts.Count > 0 && checks.Count > 0);
        // The wait above ends with the first callback of each kind. These extra steps give a wrong
        // second callback time to arrive before the lists are checked for a single entry.
        Step(30);

        var (getResult, getValue, thread) = Assert.Single(gets);
        var (postResult, postValue) = Assert.Single(posts);
        // Callers touch game objects in their callbacks, so the answer has to come back on the
        // thread that runs the steps.
        Assert.Equal(main, thread);
        Assert.Equal(get, getResult);
        Assert.Equal(post, postResult);
        Assert.Equal(online, Assert.Single(checks));
        // The value: the parsed body on 200 and on 400 (an error body), nothing otherwise.
        Assert.Equal(path == "/ok" ? true : path == "/bad" ? false : null, getValue?.allowed);
        Assert.Equal(path == "/ok" ? true : path == "/bad" ? false : null, postValue?.allowed);
        if (line != null) Assert.Contains(LogLines, l => l.Contains(line, StringComparison.Ordinal));
        // The marker is fixed text inside the message and has to be kept as it is. It appears once
        // when the check fails and not at all when it succeeds.
        Assert.Equal(online ? 0 : 1, LogLines.Count(l => l.Contains("CheckInternetConnection Network Error : line-45", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each body arrives with status 200 but lacks a usable "allowed" value: nothing, a null, an
    /// array, an object without the field, and text that is not JSON. A missing field must not pass
    /// as a parsed record with a default of false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"name\":\"x\"}")]
    [InlineData("not json")]
    public void A_200_whose_body_is_not_the_record_is_a_failed_answer_and_a_name_not_allowed(string body)
    {
        var server = Serve(_ => Response.Json(200, body));
        UseSettings(server.Address);
        var web = Connection();
        var results = new List<ResponseResult>();
        var allowed = new List<bool>();
        web.GetRequest<CheckNameResponse>(server.Address + "/x", (r, _) => results.Add(r));
        web.CheckNameRequest("alice", allowed.Add);
        StepUntil(() => results.Count > 0 && allowed.Count > 0);

        Assert.Equal(ResponseResult.Fail, Assert.Single(results));
        Assert.False(Assert.Single(allowed));
        // The line markers here and below are literal parts of the logged messages, so changing
        // those texts breaks this test.
        Assert.Contains(LogLines, l => l.Contains("Web Connection Error: ", StringComparison.Ordinal) && l.Contains(" : line-147", StringComparison.Ordinal));
        Assert.Contains(LogLines, l => l.Contains(" : line-221", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_made_before_Initialize_is_held_and_then_sent()
    {
        var server = Serve(Answer);
        UseSettings(server.Address);
        var web = Connection(initialize: false);
        var results = new List<ResponseResult>();
        web.GetRequest<CheckNameResponse>(server.Address + "/ok", (r, _) => results.Add(r));
        // Frames and a short real pause are mixed so that both the stepped code and any background
        // work get a chance to send too early.
        Step(20);
        Thread.Sleep(50);
        Step(5);
        Assert.Empty(results);
        // Counting connections is stricter than looking for callbacks: it shows that the request
        // was held back, not merely left unanswered.
        Assert.Equal(0, server.Connections);

        web.Initialize();
        StepUntil(() => results.Count > 0);
        Assert.Equal(ResponseResult.Success, Assert.Single(results));
        Assert.Same(web, TavikWebConnection.Instance);
    }

    [Fact]
    public void A_post_carries_json_its_signature_and_the_game_id_and_the_name_check_wraps_its_request_in_data()
    {
        LoopbackHttpServer.Request? seen = null;
        var backend = new FakeBackend(new OrvaneSettings { GameID = TestGameID, GameSecret = TestSecret });
        // The handler keeps the request before passing it on, so the test can inspect exactly what
        // was sent while the backend still gives a real answer.
        var server = Serve(r => { seen = r; return backend.Handle(r); });
        UseSettings(server.Address);
        var web = Connection();
        var answers = new List<(ResponseResult, CheckNameResponse?)>();
        web.SendCheckNameRequest("alice", (r, v) => answers.Add((r, v)));
        StepUntil(() => answers.Count > 0);

        var (result, response) = Assert.Single(answers);
        Assert.Equal(ResponseResult.Success, result);
        Assert.True(response!.allowed);
        Assert.NotNull(seen);
        Assert.Equal("/v2/user/pf", seen!.Path);
        Assert.StartsWith("application/json", seen.Header("Content-Type"), StringComparison.Ordinal);
        Assert.Equal(TestGameID, seen.Header("GameID"));
        // The signature covers the body bytes as sent. Parsing and writing the JSON again before
        // the check could change them and make it fail.
        Assert.True(OrvaneSigning.Verify(seen.Body, TestSecret, seen.Header("Authorization")));
        using var outer = JsonDocument.Parse(seen.Body);
        // The value of "data" is a string that itself contains JSON, not a nested object, so it
        // has to be read as text first.
        var inner = outer.RootElement.GetProperty("data").GetString()!;
        // The pattern fixes the field order and allows no further fields. The language depends on
        // the machine, so only its shape of two or three letters is checked.
        Assert.Matches("^\\{\"username\":\"alice\",\"lang\":\"[a-z]{2,3}\"\\}$", inner);
    }

    /// <summary>
    /// A 500 counts as connected here, since a server did answer, while a 404 and a missing server
    /// count as no connection. This differs from CheckInternetConnection, for which a 500 means
    /// offline. A refused name and a wrong secret both give "not allowed" with the connection
    /// intact.
    /// </summary>
    public static TheoryData<string, bool, bool> NameMappings => new()
    {
        // how the server answers, allowed, connection available
        { "allowed", true, true },
        { "refused", false, true },
        { "wrong secret", false, true },
        { "500", false, true },
        { "404", false, false },
        { "no server", false, false },
    };

    [Theory]
    [MemberData(nameof(NameMappings))]
    public void The_name_check_maps_every_answer_to_allowed_and_connection(string answer, bool allowed, bool online)
    {
        var backend = new FakeBackend(new OrvaneSettings { GameID = TestGameID, GameSecret = TestSecret });
        var server = Serve(r => answer switch
        {
            "500" => new Response(500),
            "404" => new Response(404),
            _ => backend.Handle(r),
        });
        var root = answer == "no server" ? $"http://127.0.0.1:{ClosedPort()}" : server.Address;
        // The client signs with a different secret while the backend keeps TestSecret, so the
        // signatures do not match and the backend turns the request down.
        UseSettings(root, secret: answer == "wrong secret" ? "another-secret" : TestSecret);
        var web = Connection();
        var names = new List<bool>();
        var connections = new List<bool>();
        web.CheckNameRequest(answer == "refused" ? "admin" : "alice", names.Add, connections.Add);
        // Only the connection callback is waited for. The name list is checked straight after, so
        // the name callback must have come by the same step.
        StepUntil(() => connections.Count > 0);

        Assert.Equal(allowed, Assert.Single(names));
        Assert.Equal(online, Assert.Single(connections));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_never_called_a_second_time()
    {
        var server = Serve(Answer);
        UseSettings(server.Address);
        var web = Connection();
        var calls = new List<ResponseResult>();
        web.PostRequest<CheckNameResponse>(server.Address + "/ok", new { a = 1 }, (r, _) =>
        {
            calls.Add(r);
            throw new InvalidOperationException("caller bug");
        });
        StepUntil(() => calls.Count > 0);
        // If the exception were handled like a failed request, the callback would be called again
        // with a failure. These steps give that second call time to appear.
        Step(10);

        Assert.Equal(ResponseResult.Success, Assert.Single(calls));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("caller bug", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four requests cover the ways a request can end badly: an error answer, a server error, no
    /// answer and no server. The log is then searched for the secret and for every signature the
    /// server received.
    /// </summary>
    [Fact]
    public void Neither_the_secret_nor_its_authorization_value_reach_any_log_line()
    {
        var signatures = new List<string>();
        var server = Serve(r =>
        {
            // The server may handle requests on several threads at once, so the shared list is
            // locked while it is written.
            lock (signatures) signatures.Add(r.Header("Authorization") ?? "");
            // The name check gets its own signature back inside the error body, so logging the
            // body of a bad answer would put the signature in the log and fail the test.
            return r.Path == "/v2/user/pf" ? Response.Json(400, "{\"error\":\"" + r.Header("Authorization") + "\"}") : Answer(r);
        });
        UseSettings(server.Address);
        var web = Connection();
        var done = 0;
        web.CheckNameRequest("alice", _ => done++);
        web.PostRequest<CheckNameResponse>(server.Address + "/boom", new { x = TestGameID }, (_, _) => done++);
        web.PostRequest<CheckNameResponse>(server.Address + "/hang", new { y = 2 }, (_, _) => done++);
        web.PostRequest<CheckNameResponse>($"http://127.0.0.1:{ClosedPort()}/", new { z = 3 }, (_, _) => done++);
        StepUntil(() => done == 4);

        // Three of the four requests reach the server; the one to the closed port leaves no
        // signature.
        Assert.Equal(3, signatures.Count);
        // HMAC-SHA256 gives 32 bytes, which are 64 hexadecimal digits, here in lower case.
        Assert.All(signatures, s => Assert.Matches("^[0-9a-f]{64}$", s));
        // Without any log lines the loop below would pass without checking anything.
        Assert.NotEmpty(LogLines);
        foreach (var line in LogLines)
        {
            Assert.DoesNotContain(TestSecret, line, StringComparison.Ordinal);
            foreach (var s in signatures) Assert.DoesNotContain(s, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // file permissions as Unix has them
    public void A_settings_file_others_can_read_is_warned_about_without_its_values_and_a_damaged_one_is_ignored()
    {
        // The address is just a value in the file; nothing is sent in this test.
        var path = UseSettings("http://127.0.0.1:1");
        // Read rights for the group and for others bring the warning, but the file is still
        // loaded, as the next check on its secret shows.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var settings = OrvaneSettings.Load(path, Log);
        Assert.Equal(TestSecret, settings!.GameSecret);
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("can be read by other users", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(TestSecret, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(TestSecret, settings.ToString(), StringComparison.Ordinal);

        // The earlier warning is removed so that the single entry expected below can only come
        // from the damaged file.
        Log.Clear();
        // The secret stands before the syntax error, so an error message that quoted the text read
        // so far would give it away.
        File.WriteAllText(path, "{\"GameSecret\": \"" + TestSecret + "\", oops");
        // Rights for the owner alone keep the permission warning from adding a second entry.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Null(OrvaneSettings.Load(path, Log));
        var damaged = Assert.Single(Log.Entries);
        Assert.DoesNotContain(TestSecret, damaged.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_settings_file_the_id_and_secret_are_empty_and_requests_are_still_sent_and_signed()
    {
        LoopbackHttpServer.Request? seen = null;
        var server = Serve(r => { seen = r; return Response.Json(200, "{\"allowed\":true}"); });
        // Nothing exists at this path, so loading finds no file. The request must still be sent,
        // carry its headers and succeed.
        OrvaneSettings.ResourcePath = Path.Combine(Folder, "absent.json");
        var web = Connection();
        var results = new List<ResponseResult>();
        web.PostRequest<CheckNameResponse>(server.Address + "/ok", new { a = 1 }, (r, _) => results.Add(r));
        StepUntil(() => results.Count > 0);

        Assert.Equal(ResponseResult.Success, Assert.Single(results));
        Assert.Equal("", seen!.Header("GameID"));
        Assert.True(OrvaneSigning.Verify(seen.Body, "", seen.Header("Authorization")));
    }

    [Fact]
    public void The_shipped_example_settings_hold_no_secret_and_only_loopback_addresses()
    {
        // Five levels lead from the build output folder up to the repository root, so the test
        // depends on this folder depth.
        var example = Path.Combine(AppContext.BaseDirectory, "../../../../../content/OrvaneSettings.example.json");
        var settings = OrvaneSettings.Load(Path.GetFullPath(example), null);
        Assert.NotNull(settings);
        Assert.Equal("", settings!.GameSecret);
        // The example has to work against a local server as it is, so all three addresses must
        // pass the loopback check.
        foreach (var address in new[] { settings.BackendAddress, settings.ConnectionCheckAddress, settings.TimeServiceAddress })
            Assert.True(WebAddressPolicy.IsLoopback(new Uri(address)), address);
    }

    /// <summary>
    /// A published input with a known result fixes the algorithm, the text encoding of the key and
    /// the lower-case output. Signing and verifying with the same code could not show a mistake
    /// that both share.
    /// </summary>
    [Fact]
    public void The_signature_is_hmac_sha256_of_the_body_in_hex()
    {
        // RFC 4231 test case 2.
        var sig = OrvaneSigning.Sign(Encoding.UTF8.GetBytes("what do ya want for nothing?"), "Jefe");
        Assert.Equal("5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843", sig);
    }
}
