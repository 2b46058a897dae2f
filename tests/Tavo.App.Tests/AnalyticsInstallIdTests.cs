/*
 * Checks how InstallId.Get makes, stores and rereads a random id. One test runs whole rigs and
 * compares the ids they report; the others call InstallId.Get on a folder of their own and read
 * the log lines gathered in the constructor. A well-formed stored id is used silently, a malformed
 * one is replaced with a warning, and a place that cannot be read yields an id together with a
 * warning and an error.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The client id: random, kept in the data folder, the same on every start of one install.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AnalyticsInstallIdTests : IDisposable
{
    /// <summary>
    /// Lower-case hex only; the third group must start with 4 (the version) and the fourth with 8,
    /// 9, a or b (the variant).
    /// </summary>
    private static readonly Regex V4 = new("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$");

    private readonly TempFolder temp = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly EngineLog log;

    public AnalyticsInstallIdTests()
    {
        log = new EngineLog(NullLogger.Instance);
        log.Written += (level, message) => lines.Add((level, message));
    }

    [Fact]
    public void One_data_folder_keeps_its_id_across_engines_and_another_folder_gets_another()
    {
        using var collector = new AnalyticsCollector();

        // The rig is disposed on return, so the next call is a new start that shares only the data
        // folder. Waiting for the answer makes sure the collector has the hit by then.
        string Report(string dataDirectory)
        {
            using var rig = new AnalyticsRig(collector.Host, dataDirectory: dataDirectory);
            var ga = rig.AddGa();
            ga.Started("APPLICATION OPENED");
            rig.StepUntilAnswered();
            return ga.clientID;
        }

        var first = Report(temp["one"]);
        var again = Report(temp["one"]);
        var other = Report(temp["two"]);

        Assert.Matches(V4, first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Each Report waits for its answer before the next begins, so the first two requests are
        // those of folder "one".
        Assert.All(collector.Requests.Take(2), r => Assert.Contains($"&cid={first}&", r.Target));
    }

    [Fact]
    public void The_id_is_not_the_machine_id()
    {
        var id = InstallId.Get(new DataFolder(temp["data"]), log);

        Assert.Matches(V4, id);
        // On systems with neither file the loop does nothing. A machine id has no hyphens, so they
        // are removed from the install id before comparing.
        foreach (var file in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" }.Where(File.Exists))
        {
            var machine = File.ReadAllText(file).Trim().ToLowerInvariant();
            Assert.NotEqual(machine, id.Replace("-", ""));
        }
    }

    [Theory]
    [InlineData("3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f\n")]
    [InlineData("3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f")]
    [InlineData("  3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f\r\n")]
    // Saved by an editor that marks UTF-8 files.
    [InlineData("\uFEFF3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f\r\n")]
    public void A_stored_id_is_read_back(string stored)
    {
        var data = new DataFolder(temp["data"]);
        data.WriteAllText(InstallId.FileName, stored);

        Assert.Equal("3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f", InstallId.Get(data, log));
        Assert.Empty(lines);
    }

    /// <summary>
    /// Near misses count as corrupt too: upper-case digits, a version 1 id (third group "11d1"),
    /// text after the id, and missing hyphens.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("3F2B8C1E-7A4D-4E9B-8C2F-1A2B3C4D5E6F")]
    [InlineData("6ba7b810-9dad-11d1-80b4-00c04fd430c8")]
    [InlineData("3f2b8c1e-7a4d-4e9b-8c2f-1a2b3c4d5e6f-extra")]
    [InlineData("3f2b8c1e7a4d4e9b8c2f1a2b3c4d5e6f")]
    public void A_corrupt_file_gives_a_new_id_that_is_kept_from_then_on(string stored)
    {
        var data = new DataFolder(temp["data"]);
        data.WriteAllText(InstallId.FileName, stored);

        var made = InstallId.Get(data, log);

        Assert.Matches(V4, made);
        Assert.Equal(made, InstallId.Get(data, log));
        Assert.Equal(made + "\n", data.ReadAllText(InstallId.FileName));
        // The single warning covers both calls: the first replaced the file, and the second read
        // the new id without complaint.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Level);
    }

    [Fact]
    public void An_unreadable_place_gives_an_id_for_this_run_and_says_so()
    {
        var data = new DataFolder(temp["data"]);
        // A directory under the file's name can be neither read nor written as a file, which
        // brings out both log lines: the warning first, then the error.
        Directory.CreateDirectory(data.PathOf(InstallId.FileName));

        var made = InstallId.Get(data, log);

        Assert.Matches(V4, made);
        Assert.Equal([LogLevel.Warning, LogLevel.Error], lines.Select(l => l.Level));
    }

    public void Dispose() => temp.Dispose();
}
