using System.Globalization;
using System.Text;
using Rulo.Engine;

namespace StudioTavik.Fuzzing;

/// <summary>
/// A web answer as the web kind's inputs hold it: the raw text of an HTTP answer (a status line,
/// "Name: value" header lines, a blank line, the body), read back into the <see cref="WebResponse"/>
/// a transport hands the game. The reading is as lenient as an HTTP stack's: a status line without
/// a whole number is a network error, a header line without a colon is dropped, a repeated header's
/// values are joined by ", ", a body over the cap is a network error. The mutation damages the whole
/// text byte by byte, or one part by its structure: the status, a header (gone, repeated, renamed,
/// its value replaced or damaged) or the body (through <see cref="FuzzMutator"/>, as a JSON file).
/// </summary>
public static class FuzzWebAnswer
{
    /// <summary>The time-service form of the "date" header, and the instant the seeds' dates state.</summary>
    public const string ServiceDate = "12/24/2026 10:30:00";
    public const string HttpDate = "Thu, 24 Dec 2026 10:30:00 GMT";

    private static readonly string[] Statuses =
    [
        "0", "-1", "100", "199", "200", "201", "204", "299", "301", "304", "399", "400", "401", "404", "418",
        "499", "500", "502", "503", "599", "600", "999", "1000", "2147483647", "-2147483648", "2147483648",
        "200.0", "+200", " 200", "abc", "",
    ];

    private static readonly string[] Dates =
    [
        "13/24/2026 10:30:00", "12/32/2026 10:30:00", "02/29/2027 10:30:00", "02/29/2028 10:30:00",
        "12/24/2026 24:00:00", "12/24/2026 23:59:60", "00/00/0000 00:00:00", "01/01/0001 00:00:00",
        "12/31/9999 23:59:59", "1/2/2026 3:04:05", "12/24/2026 10:30", "12/24/2026 10:30:00.5",
        "2026-12-24T10:30:00Z", "03/29/2026 02:30:00", "10/25/2026 02:30:00", "\u0661\u0662/24/2026 10:30:00",
        "\uff11\uff12/24/2026 10:30:00", "12/24/2026\u00a010:30:00", ServiceDate + ", " + ServiceDate,
        HttpDate, "Thu, 24 Dec 2026 10:30:00 +0300", "Mon, 01 Jan 0001 00:00:00 GMT", "Fri, 31 Dec 9999 23:59:59 GMT",
        "Thursday, 24-Dec-26 10:30:00 GMT", "Thu Dec 24 10:30:00 2026", "Wed, 24 Dec 2026 10:30:00 GMT",
        "Thu, 24 Dec 2026 25:30:00 GMT", "", " ", "null", "0", "-1",
    ];

    /// <summary>Valid answers: a name check allowing the name with the service's date, one with a web server's date, and a refusal.</summary>
    public static IEnumerable<byte[]> Seeds()
    {
        yield return Encoding.UTF8.GetBytes(Text("HTTP/1.1 200 OK", [("Content-Type", "application/json"), ("date", ServiceDate)], "{\"allowed\": true}"));
        yield return Encoding.UTF8.GetBytes(Text("HTTP/1.1 200 OK", [("Content-Type", "application/json; charset=utf-8"), ("Date", HttpDate), ("Content-Length", "17")], "{\"allowed\": true}"));
        yield return Encoding.UTF8.GetBytes(Text("HTTP/1.1 400 Bad Request", [("Content-Type", "application/json"), ("date", ServiceDate)], "{\"allowed\": false, \"error\": \"bad signature\"}"));
    }

    /// <summary>The answer a transport would hand over for this text, with a body cap of <paramref name="maxBodyBytes"/>.</summary>
    public static WebResponse Read(byte[] input, int maxBodyBytes = WebRequest.DefaultMaxResponseBytes)
    {
        var (head, body) = Split(input);
        var lines = head.Split('\n');
        var status = StatusOf(lines[0].TrimEnd('\r'));
        if (status == null) return WebResponse.NetworkFailure("Malformed status line");
        if (body.Length > maxBodyBytes) return WebResponse.NetworkFailure($"Response too large (over {maxBodyBytes} bytes)");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var raw in lines.Skip(1))
        {
            var line = raw.TrimEnd('\r');
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0) continue;
            var name = line[..colon].Trim();
            if (name.Length == 0) continue;
            var value = line[(colon + 1)..].Trim(' ', '\t');
            headers[name] = headers.TryGetValue(name, out var before) ? before + ", " + value : value;
        }
        return WebResponse.Answer(status.Value, headers, body);
    }

    public static byte[] Mutate(byte[] input, int seed)
    {
        var random = new Random(seed);
        var data = input;
        for (var changes = 1 + random.Next(3); changes > 0; changes--)
            data = random.Next(5) switch
            {
                0 => FuzzMutator.Mutate(data, random.Next()),
                1 => MutateStatus(data, random),
                2 => MutateHeader(data, random),
                3 => MutateDate(data, random),
                _ => MutateBody(data, random),
            };
        return data;
    }

    private static int? StatusOf(string line)
    {
        var tokens = line.Split(' ', 3);
        var token = tokens[0].StartsWith("HTTP/", StringComparison.Ordinal) ? tokens.Length > 1 ? tokens[1] : "" : tokens[0];
        return int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var status) ? status : null;
    }

    private static (string Head, byte[] Body) Split(byte[] input)
    {
        // Header bytes are read one to a character, as an HTTP stack hands raw values on.
        for (var i = 0; i + 1 < input.Length; i++)
        {
            if (input[i] != '\n') continue;
            var next = input[i + 1] == '\r' && i + 2 < input.Length ? i + 2 : i + 1;
            if (input[next] == '\n') return (Encoding.Latin1.GetString(input, 0, i), input[(next + 1)..]);
        }
        return (Encoding.Latin1.GetString(input), []);
    }

    private static string Text(string statusLine, IEnumerable<(string Name, string Value)> headers, string body)
    {
        var text = new StringBuilder(statusLine).Append("\r\n");
        foreach (var (name, value) in headers) text.Append(name).Append(": ").Append(value).Append("\r\n");
        return text.Append("\r\n").Append(body).ToString();
    }

    private static byte[] Join(string head, byte[] body) => [.. Encoding.Latin1.GetBytes(head), .. "\r\n\r\n"u8, .. body];

    private static (string StatusLine, List<string> Headers, byte[] Body) Parts(byte[] data)
    {
        var (head, body) = Split(data);
        var lines = head.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var status = lines[0];
        lines.RemoveAt(0);
        return (status, lines, body);
    }

    private static byte[] MutateStatus(byte[] data, Random random)
    {
        var (_, headers, body) = Parts(data);
        var status = Statuses[random.Next(Statuses.Length)];
        var line = random.Next(3) == 0 ? status : "HTTP/1.1 " + status + " Whatever";
        return Join(string.Join("\r\n", headers.Prepend(line)), body);
    }

    private static byte[] MutateHeader(byte[] data, Random random)
    {
        var (status, headers, body) = Parts(data);
        var at = headers.Count == 0 ? -1 : random.Next(headers.Count);
        switch (random.Next(6))
        {
            case 0 when at >= 0:
                headers.RemoveAt(at);
                break;
            case 1 when at >= 0:
                for (var k = 1 + random.Next(3); k > 0; k--) headers.Insert(at, headers[at]);
                break;
            case 2 when at >= 0:
                var colon = headers[at].IndexOf(':', StringComparison.Ordinal);
                if (colon > 0) headers[at] = (random.Next(2) == 0 ? headers[at][..colon].ToUpperInvariant() : " " + headers[at][..colon] + " ") + headers[at][colon..];
                break;
            case 3 when at >= 0:
                var value = Encoding.Latin1.GetBytes(headers[at]);
                headers[at] = Encoding.Latin1.GetString(FuzzMutator.Mutate(value, random.Next())).Replace("\n", "", StringComparison.Ordinal);
                break;
            case 4:
                for (var k = 200 + random.Next(2000); k > 0; k--) headers.Add("X-Fuzz-" + k + ": " + new string('v', random.Next(64)));
                break;
            default:
                headers.Insert(at < 0 ? 0 : at, random.Next(2) == 0 ? ": no name" : "no colon here");
                break;
        }
        return Join(string.Join("\r\n", headers.Prepend(status)), body);
    }

    private static byte[] MutateDate(byte[] data, Random random)
    {
        var (status, headers, body) = Parts(data);
        headers.RemoveAll(h => h.StartsWith("date:", StringComparison.OrdinalIgnoreCase));
        var value = random.Next(3) == 0
            ? Encoding.Latin1.GetString(FuzzMutator.Mutate(Encoding.ASCII.GetBytes(random.Next(2) == 0 ? ServiceDate : HttpDate), random.Next())).Replace("\n", "", StringComparison.Ordinal)
            : Dates[random.Next(Dates.Length)];
        // Non-Latin text in a header reaches the game as UTF-8 bytes read one to a character.
        headers.Add("date: " + Encoding.Latin1.GetString(Encoding.UTF8.GetBytes(value)));
        return Join(string.Join("\r\n", headers.Prepend(status)), body);
    }

    private static byte[] MutateBody(byte[] data, Random random)
    {
        var (status, headers, body) = Parts(data);
        return Join(string.Join("\r\n", headers.Prepend(status)), FuzzMutator.Mutate(body, random.Next()));
    }
}
