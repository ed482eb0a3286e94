/*
 * Exercises refused reads, unusable settings, the data folder's lock and on-screen notices against
 * real temporary folders and a headless engine. Most tests run inside scopes that redirect
 * process-wide state: a log capture collects lines, and a notice queue receives what loading
 * reports, so both must be open before the call under test. The second-copy test instead lets the
 * installer change the shared log sink, preferences and settings, and puts them back itself. The
 * notice test drives frames by hand, since overlay changes are checked only after the host has
 * stepped or advanced.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

/// <summary>Files that are not what they seem, the settings file, the data folder's lock and the notices on screen.</summary>
public class ReliabilityTests
{
    [Fact]
    public async Task Safe_reads_refuse_folders_and_oversized_files_and_never_open_a_fifo()
    {
        using var folder = new TempFolder();
        var file = folder.File("small");
        File.WriteAllText(file, "abc");
        // The second argument is a limit in bytes: the three-byte file fits under 10 but is
        // refused whole under 2, not cut short.
        Assert.Equal("abc"u8.ToArray(), SafeFile.Read(file, 10).Bytes);
        Assert.Equal(FileReadStatus.Unreadable, SafeFile.Read(file, 2).Status);
        Assert.Equal(FileReadStatus.Missing, SafeFile.Read(folder.File("none"), 10).Status);
        Assert.Equal(FileReadStatus.Unreadable, SafeFile.Read(folder.Path, 10).Status);
        if (!OperatingSystem.IsLinux()) return;

        File.CreateSymbolicLink(folder.File("zero"), "/dev/zero");
        File.CreateSymbolicLink(folder.File("dangling"), folder.File("none"));
        File.CreateSymbolicLink(folder.File("link"), file);
        var fifo = folder.File("fifo");
        // Waiting for the command to exit makes sure the pipe exists before it is read; otherwise
        // the result could come from a missing path.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();

        // Each would hang or never end if it were opened and read.
        var (fromFifo, fromZero) = await Task.Run(() => (SafeFile.Read(fifo, 10), SafeFile.Read(folder.File("zero"), 10)))
            .WaitAsync(TimeSpan.FromSeconds(10));
        // Only the empty content is checked for these two, so the status they report is left open.
        Assert.Empty(fromFifo.Bytes);
        Assert.Empty(fromZero.Bytes);
        // A link is judged by its target: one pointing at nothing counts as missing, while one
        // pointing at the small file reads as that file.
        Assert.Equal(FileReadStatus.Missing, SafeFile.Read(folder.File("dangling"), 10).Status);
        Assert.Equal("abc"u8.ToArray(), SafeFile.Read(folder.File("link"), 10).Bytes);
    }

    /// <summary>
    /// Only the damaged case uses its content string; the other two kinds build their own obstacle
    /// in the test, so their content stays empty.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "damaged", "{\"ConfigUrl\": " },
        { "folder", "" },
        { "too big", "" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_settings_file_that_cannot_be_used_gives_the_defaults_and_names_the_file(string kind, string content)
    {
        using var folder = new TempFolder();
        var file = folder.File(GameSettings.FileName);
        // A directory under the settings name can't be read as a file, and the oversized one is a
        // single byte past the cap, which pins the boundary.
        if (kind == "folder") Directory.CreateDirectory(file);
        else if (kind == "too big") File.WriteAllBytes(file, new byte[(int)SafeFile.SmallCap + 1]);
        else File.WriteAllText(file, content);
        var queue = new NoticeQueue();
        using var _ = DataNotices.Use(queue);
        using var cap = Log.Capture();

        // The command-line value shows that dropping the file doesn't drop the other sources:
        // StorePage still arrives while AdBanner1 falls back to its default.
        var settings = GameSettings.Load(["--StorePage=https://store.example/"], folder.Path, new Dictionary<string, string?>());

        Assert.Equal("https://store.example/", settings.StorePage);
        Assert.Equal(new GameSettings().AdBanner1, settings.AdBanner1);
        Assert.Contains(cap.Lines, l => l.StartsWith($"settings: {file} not used (", StringComparison.Ordinal));
        // Exactly one notice may be queued, and its first argument must be the file's path; later
        // arguments are not checked.
        Assert.Equal([file], Assert.Single(queue.All).Args.Take(1));
    }

    [Fact]
    public void The_data_folder_expands_the_home_folder_and_takes_a_relative_one_from_the_settings_file()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A leading tilde becomes the user's home even when a settings folder is given, so that
        // folder matters only for relative paths.
        Assert.Equal(Path.Combine(home, "games", "phom"), GameSettings.ResolveDataFolder("~/games/phom", "/opt/phom", out _));
        Assert.Equal(Path.GetFullPath(home), GameSettings.ResolveDataFolder("~", null, out _));
        Assert.Equal(GameSettings.DefaultDataFolder(), GameSettings.ResolveDataFolder("", "/opt/phom", out _));
        // A NUL character can't occur in a path, so the default is used and the out value says
        // why, instead of an exception reaching the caller.
        Assert.Equal(GameSettings.DefaultDataFolder(), GameSettings.ResolveDataFolder("a\0b", null, out var problem));
        Assert.NotNull(problem);

        using var folder = new TempFolder();
        File.WriteAllText(folder.File(GameSettings.FileName), """{"DataFolder": "saves"}""");
        var fromFile = GameSettings.Load([], folder.Path, new Dictionary<string, string?>());
        Assert.Equal(Path.Combine(folder.Path, "saves"), fromFile.ResolvedDataFolder);
        // From the command line, a relative folder is the working folder's.
        var fromLine = GameSettings.Load(["--DataFolder=saves"], folder.Path, new Dictionary<string, string?>());
        Assert.Equal(Path.GetFullPath("saves"), fromLine.ResolvedDataFolder);
    }

    [Fact]
    public void A_second_holder_of_the_data_folder_is_turned_away_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        using var cap = Log.Capture();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Path, out var first, out _));
        // The lock also excludes a second holder within the same process, and a refused caller
        // gets null, so it has nothing to dispose.
        Assert.Equal(DataFolderLock.Outcome.Busy, DataFolderLock.TryTake(folder.Path, out var second, out _));
        Assert.Null(second);
        first!.Dispose();

        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Path, out var third, out _));
        third!.Dispose();
        // Two ordinary releases have happened by now, and neither may look like a crash to the
        // next holder.
        Assert.DoesNotContain(cap.Lines, l => l.Contains("ended without closing", StringComparison.Ordinal));

        // A lock file left marked running (the process was killed) is taken over and reported.
        File.WriteAllText(Path.Combine(folder.Path, DataFolderLock.FileName), "4242 running\n");
        // The running mark alone must not block: with no live holder the lock is granted, and the
        // process number from the file appears in the report.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Path, out var fourth, out _));
        fourth!.Dispose();
        Assert.Contains(cap.Lines, l => l.Contains("process 4242) ended without closing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_stops_after_the_lock_and_leaves_the_preferences_alone()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, FilePreferenceStore.FileName);
        File.WriteAllText(prefs, "{\"key_tien_nguoi_choi_moi\": \"4444\"}");
        // Installing the services replaces these process-wide values, so they are saved here and
        // restored in the finally block, or later tests would inherit them.
        var sink = Log.Sink;
        var store = Preferences.Process;
        var settings = GameSettings.Process;
        try
        {
            using var first = DesktopServices.Install([$"--DataFolder={data}"], folder.Path);
            Assert.False(first.AlreadyRunning);
            // The first copy is still undisposed here, which is what makes the second find the
            // folder held.
            using var second = DesktopServices.Install([$"--DataFolder={data}"], folder.Path);
            Assert.True(second.AlreadyRunning);
            Assert.Null(second.Store);
            // The refused copy must not swap the shared store, or the running copy would start
            // using another one.
            Assert.Same(first.Store, Preferences.Process);
        }
        finally
        {
            Log.Sink = sink;
            Preferences.Process = store;
            GameSettings.Process = settings;
        }
        // Both copies were disposed on leaving the try block, so the log is read afterwards. The
        // second copy's message is expected in the shared data folder's log.
        Assert.Contains("another copy of the game", File.ReadAllText(Path.Combine(data, FileLogSink.FileName)));
        Assert.Equal("{\"key_tien_nguoi_choi_moi\": \"4444\"}", File.ReadAllText(prefs));
    }

    [Fact]
    public void Notices_show_in_any_scene_one_at_a_time_the_question_first()
    {
        var host = new HeadlessHost();
        host.Engine.RegisterScene("A", _ => { });
        host.Engine.RegisterScene("B", _ => { });
        host.LoadScene("A");
        var queue = new NoticeQueue();
        using var _ = DataNotices.Use(queue);
        // This is queued before the overlay exists, so it can appear only if the queue keeps
        // notices until something shows them.
        DataNotices.Tell(TextKeys.Notice_WriteFailed, "/data/preferences.json", "disk full");
        var overlay = DataNoticeOverlay.Install(host.Engine, queue);
        DataNotices.Ask(TextKeys.Notice_PrefsUnreadable, "/data/preferences.json", "permission denied");
        host.Step();

        Assert.True(overlay.Toast.ActiveSelf);
        Assert.Contains("disk full", overlay.ToastText.Text);
        host.LoadScene("B");
        // The scene was changed while the toast was up; passing its full display time afterwards
        // shows that the overlay keeps running in the new scene, hides the toast and presents the
        // question.
        host.Advance(DataNoticeOverlay.ToastSeconds + 0.1);
        Assert.False(overlay.Toast.ActiveSelf);
        Assert.True(overlay.Dialog.ActiveInHierarchy);
        Assert.Contains("permission denied", overlay.DialogText.Text);

        host.Click("ThongBaoDuLieu_Co");
        host.Step();
        Assert.False(overlay.Dialog.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);

        // The first question was closed by its answer, so it has to be asked again to try the
        // other button, the one that requests quitting.
        DataNotices.Ask(TextKeys.Notice_PrefsUnreadable, "/data/preferences.json", "permission denied");
        host.Step();
        host.Click("ThongBaoDuLieu_Khong");
        host.Step();
        Assert.True(host.Engine.QuitRequested);
    }
}
