/*
 * Checks how a web address is handed to an external opener program. Each test works in its own
 * temporary folder, made in the constructor and deleted in Dispose. One test runs a small script
 * that records its arguments; the other names a program that does not exist.
 */
using Rulo.Engine;

namespace Rulo.Desktop.Tests;

public sealed class SystemAddressOpenerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-opener-" + Guid.NewGuid().ToString("N"));

    public SystemAddressOpenerTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_nothing_in_it_runs()
    {
        if (OperatingSystem.IsWindows()) return;
        // A stand-in opener that writes each argument it gets on a line of its own.
        var args = Path.Combine(_dir, "args.txt");
        var opener = Path.Combine(_dir, "opener");
        File.WriteAllText(opener, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{args}'; done\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var marker = Path.Combine(_dir, "ran");
        // A shell reading this would run touch and create the marker, and splitting at the spaces
        // would put several lines in args.txt.
        var address = $"https://store.example.com/a?b=1&c=$(touch {marker});touch {marker} `touch {marker}`";

        new SystemAddressOpener(new Log(), opener).Open(address);

        // The opener is a separate process, so poll up to 5 seconds for its line, complete with
        // the final newline.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(args) && File.ReadAllText(args).EndsWith('\n'), 5000));
        Assert.Equal([address], File.ReadAllLines(args));
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var log = new Log();
        new SystemAddressOpener(log, Path.Combine(_dir, "no-such-opener")).Open("https://store.example.com/apps/rulo");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not open", StringComparison.Ordinal));
    }
}
