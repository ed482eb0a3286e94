/*
 * Covers the local leaderboard: signing in, reporting scores, and keeping boards in a file.
 * Without a path the service is used purely in memory here; with one, a new instance on the same
 * path plays the part of a restart.
 */
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Platform.StandIns;

public class LocalGameServicesTests
{
    [Fact]
    public void Reports_are_refused_until_signed_in_and_keep_the_best_score()
    {
        var gs = new LocalGameServices();
        var results = new List<bool>();
        gs.ReportScore(100, "b", results.Add);
        Assert.Empty(gs.Board("b"));

        gs.Authenticate(ok => Assert.True(ok));
        gs.ReportScore(300, "b", results.Add);
        gs.ReportScore(200, "b", results.Add);
        // The 200 is reported as accepted even though it doesn't beat 300; the board simply keeps
        // the higher score.
        Assert.Equal(new[] { false, true, true }, results);
        Assert.Equal(new[] { new LeaderboardEntry("Player", 300) }, gs.Board("b"));
    }

    [Fact]
    public void Failed_sign_in_stays_signed_out()
    {
        var gs = new LocalGameServices(signInSucceeds: false);
        bool? result = null;
        gs.Authenticate(ok => result = ok);
        Assert.False(result);
        Assert.False(gs.IsAuthenticated);
    }

    [Fact]
    public void Boards_survive_a_restart_and_a_damaged_file_is_set_aside()
    {
        var dir = Directory.CreateTempSubdirectory("phom-gs-");
        try
        {
            var path = Path.Combine(dir.FullName, "leaderboards.json");
            var first = new LocalGameServices(path);
            first.Authenticate(_ => { });
            first.ReportScore(4200, "chips", _ => { });

            // The first instance was never closed, so the score must already be on disk when
            // ReportScore returns.
            Assert.Equal(4200, new LocalGameServices(path).Board("chips").Single().Score);

            File.WriteAllText(path, "{ not json");
            using var cap = Log.Capture();
            var recovered = new LocalGameServices(path);
            Assert.Empty(recovered.Board("chips"));
            // The unreadable content is kept under another name while the service starts with an
            // empty board, and the whole recovery logs one line.
            Assert.True(File.Exists(path + ".damaged"));
            Assert.Single(cap.Lines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
