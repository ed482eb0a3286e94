/*
 * Checks the two preference stores, in memory and in a file, and above all what the file store
 * does with damaged, unreadable or unwritable files. A file that can be read is taken key by key,
 * and a copy is set aside when something in it would be lost. A file that cannot be read puts the
 * store in read-only mode: changes live in memory and the disk is left alone. Problems reach the
 * player through a NoticeQueue, which tests put in place before provoking them, and many results
 * are confirmed by opening a second store on the same path.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public class PreferenceStoreTests
{
    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// The folder matters to the file store only; the memory store ignores it.
    /// </summary>
    private static IPreferenceStore Open(string kind, TempFolder folder) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(folder.File("preferences.json"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_defaults_types_and_delete_all(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);

        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("-1", store.GetString("missing", "-1"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("n", 42);
        store.SetString("s", "Bạn");
        Assert.Equal(42, store.GetInt("n", 0));
        Assert.Equal("Bạn", store.GetString("s", ""));
        // A key read as the other kind gives the default, as stored data has always behaved.
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(9, store.GetInt("s", 9));
        // Keys are ordinal: the blank inside a stored key matters.
        store.SetInt("key_Share _fb", 3);
        Assert.Equal(0, store.GetInt("key_Share_fb", 0));

        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
        store.DeleteAll();
        Assert.False(store.HasKey("s"));
        Assert.Equal(3, store.GetInt("key_Share _fb", 3));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_change_moves_the_version_and_reading_does_not(string kind)
    {
        using var folder = new TempFolder();
        var store = Open(kind, folder);
        var seen = new List<int> { store.Version };
        // Compares with every version seen so far, not just the last, so a counter that returned
        // to an old value would fail too. A reader can therefore keep a version and later tell
        // from it whether anything changed.
        void Changed(Action change)
        {
            change();
            Assert.DoesNotContain(store.Version, seen);
            seen.Add(store.Version);
        }

        Changed(() => store.SetInt("n", 1));
        // Setting the value it already has still counts as a change here, although the file store
        // may skip the write.
        Changed(() => store.SetInt("n", 1));
        Changed(() => store.SetString("s", "a"));
        Changed(() => store.DeleteKey("s"));
        Changed(store.DeleteAll);
        store.GetInt("n");
        store.GetString("s");
        store.HasKey("n");
        Assert.Equal(seen[^1], store.Version);
    }

    [Fact]
    public void The_file_lists_its_keys_in_ordinal_order()
    {
        // Upper case before lower, "a10" before "a2", letters past ASCII last: ordinal, not the culture's order.
        var values = new Dictionary<string, object> { ["b"] = 1, ["ă"] = "x", ["a2"] = 2, ["B"] = "y", ["a10"] = 3, ["a"] = "z" };
        using var doc = System.Text.Json.JsonDocument.Parse(PreferenceFile.Write(values));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["B", "a", "a10", "a2", "b", "ă"], keys);
        Assert.Equal(3, doc.RootElement.GetProperty("a10").GetInt32());
        Assert.Equal("x", doc.RootElement.GetProperty("ă").GetString());
    }

    [Fact]
    public void File_store_writes_through_and_reopens()
    {
        using var folder = new TempFolder();
        var path = folder.File("sub/preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetString("key_tien_nguoi_choi_moi", "123456789012");
        store.SetInt("key_avata", 4);

        // Opened while the first store is still around and without any closing step, so each set
        // must have reached the disk before it returned.
        var again = new FilePreferenceStore(path);
        Assert.Equal("123456789012", again.GetString("key_tien_nguoi_choi_moi", ""));
        Assert.Equal(4, again.GetInt("key_avata", 1));

        again.DeleteAll();
        Assert.False(new FilePreferenceStore(path).HasKey("key_avata"));
    }

    [Fact]
    public void A_value_set_again_unchanged_is_saved_only_when_the_file_does_not_hold_it_as_it_is()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var store = new FilePreferenceStore(path, Kinds);
        store.SetString("key_tien_nguoi_choi_moi", "7000");
        store.SetInt("key_avata", 3);
        // A marker in the file shows whether the next set writes it.
        File.WriteAllText(path, "marker");
        store.SetString("key_tien_nguoi_choi_moi", "7000");
        store.SetInt("key_avata", 3);
        Assert.Equal("marker", File.ReadAllText(path));
        // A real change writes the whole file from memory, which replaces the marker; the store
        // does not read the file again first.
        store.SetInt("key_avata", 4);
        Assert.Equal(4, new FilePreferenceStore(path, Kinds).GetInt("key_avata", 1));

        // Reopened from its own writing, the file is as a write would make it; read from another form it is not.
        var reopened = new FilePreferenceStore(path, Kinds);
        File.WriteAllText(path, "marker");
        reopened.SetInt("key_avata", 4);
        Assert.Equal("marker", File.ReadAllText(path));
        File.WriteAllText(path, """{"key_tien_nguoi_choi_moi": 7000}""");
        var otherForm = new FilePreferenceStore(path, Kinds);
        // The value equals the one in memory, but the file holds the number 7000 where this key is
        // kept as text. The set is therefore not skipped, and the file gets "7000" in quotes.
        otherForm.SetString("key_tien_nguoi_choi_moi", "7000");
        Assert.Contains("\"7000\"", File.ReadAllText(path));

        // After a failed write the same value is written again.
        File.Delete(path);
        // A folder at the path makes the write fail even for a user with full rights.
        Directory.CreateDirectory(path);
        using var notices = Notices(out _);
        otherForm.SetInt("key_avata", 2);
        Assert.True(otherForm.WriteFailing);
        Directory.Delete(path);
        // Memory already holds 2 from the failed attempt. Skipping the set as unchanged would
        // leave the value off the disk for good, so a failed write must also cancel the shortcut.
        otherForm.SetInt("key_avata", 2);
        Assert.False(otherForm.WriteFailing);
        Assert.Equal(2, new FilePreferenceStore(path, Kinds).GetInt("key_avata", 1));
    }

    /// <summary>
    /// Tells the file store which kind each key has. With it the number 7000 can be read as the
    /// text "7000", and the text "4" as the number 4.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, PreferenceKind> Kinds = BangKhoa.kieuLuu();

    /// <summary>
    /// The rule behind the rows: a value that converts to its key's kind without loss is taken
    /// quietly, so 7000.0 becomes "7000". One that does not, such as 1.5, true or 99999999999,
    /// which is above the int limit of 2147483647, gives the default and a copy aside. Of a
    /// repeated key the last value counts, again with a copy. 5000 is what the chips read as when
    /// the file gives none.
    /// </summary>
    public static TheoryData<string, string, string, bool> LenientCases => new()
    {
        // file content, the chips read, the avatar read (1 is its default), whether a copy is kept aside
        { """{"key_tien_nguoi_choi_moi": "7000", "key_avata": 3}""", "7000", "3", false },
        { """{"key_tien_nguoi_choi_moi": 7000, "key_avata": 3}""", "7000", "3", false },
        { """{"key_tien_nguoi_choi_moi": 123456789012}""", "123456789012", "1", false },
        { """{"key_tien_nguoi_choi_moi": 7000.0}""", "7000", "1", false },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": 1.5}""", "8000", "1", true },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": true}""", "8000", "1", true },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": {"a": [1]}}""", "8000", "1", true },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": 99999999999}""", "8000", "1", true },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": null}""", "8000", "1", true },
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": "4"}""", "8000", "4", false },
        { """{"key_avata": 2, "key_tien_nguoi_choi_moi": "1", "key_tien_nguoi_choi_moi": "9000"}""", "9000", "2", true },
        // A cut-off file keeps what came before the cut; the last number may itself be cut ("3" of "35"), so it is not kept.
        { """{"key_tien_nguoi_choi_moi": "8000", "key_avata": 3""", "8000", "1", true },
        { """{"key_avata": 3, "key_tien_nguoi_choi_moi": "80""", "5000", "3", true },
        { """{"key_tien_nguoi_choi_moi": "8000"} trailing""", "8000", "1", true },
        { "\uFEFF{\"key_avata\": 5}", "5000", "5", false },
        { "", "5000", "1", true },
        { "[1, 2]", "5000", "1", true },
        { "\u0000\u0000\u0000", "5000", "1", true },
    };

    [Theory]
    [MemberData(nameof(LenientCases))]
    public void A_file_is_read_key_by_key_and_what_would_be_lost_is_copied_aside(string content, string chips, string avatar, bool aside)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, content);
        using var notices = Notices(out var queue);

        var store = new FilePreferenceStore(path, Kinds);
        // HamHeThong takes no store as an argument; it reads whichever one is in use, so this
        // store has to be put in place first.
        using (Preferences.Use(store))
        {
            Assert.Equal(long.Parse(chips, System.Globalization.CultureInfo.InvariantCulture), HamHeThong.tienNguoiChoi());
            Assert.Equal(int.Parse(avatar, System.Globalization.CultureInfo.InvariantCulture), store.GetInt("key_avata", 1));
        }
        Assert.False(store.ReadOnly);
        Assert.Equal(aside, store.SetAsidePath != null);
        // The copy must match the original byte for byte. File.WriteAllText writes UTF-8 without
        // adding a byte order mark, so encoding the content here gives the same bytes.
        if (aside) Assert.Equal(File.ReadAllBytes(store.SetAsidePath!), System.Text.Encoding.UTF8.GetBytes(content));
        // A notice that asks belongs to a file that cannot be read at all, as in the tests further
        // down. Damage that was copied aside is at most reported.
        Assert.All(queue.All, n => Assert.False(n.Ask));

        // The next write keeps every key that was read.
        store.SetInt("key_dung", 0);
        var again = new FilePreferenceStore(path, Kinds);
        Assert.Equal(store.GetInt("key_avata", 1), again.GetInt("key_avata", 1));
        Assert.Equal(store.GetString("key_tien_nguoi_choi_moi", "-"), again.GetString("key_tien_nguoi_choi_moi", "-"));
    }

    [Fact]
    public void Unreadable_chips_are_copied_aside_before_they_are_overwritten()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, """{"key_tien_nguoi_choi_moi": "12 000 chips", "key_avata": 2}""");
        using var notices = Notices(out var queue);
        var store = new FilePreferenceStore(path, Kinds);
        using var _ = Preferences.Use(store);

        // The stored text is no number, so the starting 5000 is returned. The save that follows
        // overwrites that text, and by then the copy has to exist.
        Assert.Equal(5000L, HamHeThong.tienNguoiChoi());
        HamHeThong.capNhatTienNguoiChoi(5100);

        Assert.Contains("12 000 chips", File.ReadAllText(store.SetAsidePath!));
        Assert.Equal("5100", new FilePreferenceStore(path, Kinds).GetString("key_tien_nguoi_choi_moi", ""));
        Assert.Equal(TextKeys.Notice_ChipsUnreadable, Assert.Single(queue.All).TextKey);
    }

    [Fact]
    public void Copies_aside_never_replace_an_earlier_copy()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // The usual name for the copy is already taken, so the store must move on to a numbered
        // one and leave the earlier content as it is.
        File.WriteAllText(path + ".damaged", "earlier");
        File.WriteAllText(path, "{broken");
        using var notices = Notices(out _);

        var store = new FilePreferenceStore(path, Kinds);

        Assert.Equal(path + ".damaged-2", store.SetAsidePath);
        Assert.Equal("earlier", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        // Elsewhere the test ends here without checking anything, since it relies on Unix file
        // modes.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return; // root reads anything
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, """{"key_tien_nguoi_choi_moi": "987654"}""");
        File.SetUnixFileMode(path, UnixFileMode.None);
        using var notices = Notices(out var queue);

        var store = new FilePreferenceStore(path, Kinds);
        using (Preferences.Use(store))
        {
            Assert.True(store.ReadOnly);
            Assert.Equal(5000L, HamHeThong.tienNguoiChoi());
            // In read-only mode the change is kept in memory: the game reads back 4000 while the
            // file still holds 987654.
            HamHeThong.capNhatTienNguoiChoi(4000);
            Assert.Equal(4000L, HamHeThong.tienNguoiChoi());
        }
        // The test itself needs the right to read before it can look at the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("987654", File.ReadAllText(path));
        var notice = Assert.Single(queue.All);
        Assert.True(notice.Ask);
        Assert.Contains(path, notice.Args);
    }

    public static TheoryData<string> Unreadable => new() { "folder", "too big" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Folders_and_oversized_files_are_left_untouched(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // The other case is a file one byte over the cap, the smallest size that is too big.
        if (kind == "folder") Directory.CreateDirectory(path);
        else File.WriteAllBytes(path, new byte[(int)SafeFile.SmallCap + 1]);
        using var notices = Notices(out var queue);

        var store = new FilePreferenceStore(path, Kinds);
        store.SetInt("key_avata", 3);

        Assert.True(store.ReadOnly);
        Assert.Equal(3, store.GetInt("key_avata", 1));
        Assert.Equal(kind == "folder", Directory.Exists(path));
        // The set above succeeded in memory, so the unchanged length shows that it did not go to
        // the disk.
        if (kind != "folder") Assert.Equal(SafeFile.SmallCap + 1, new FileInfo(path).Length);
        Assert.True(Assert.Single(queue.All).Ask);
    }

    [Fact]
    public void A_failed_write_tells_once_leaves_no_temporary_file_and_is_retried()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        using var folder = new TempFolder();
        var dir = folder.File("data");
        var path = Path.Combine(dir, "preferences.json");
        var store = new FilePreferenceStore(path, Kinds);
        store.SetString("key_tien_nguoi_choi_moi", "6000");
        using var notices = Notices(out var queue);

        // Takes the write right from the folder, not from the file, because saving goes through a
        // temporary file beside the real one and so needs to create entries there.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        store.SetString("key_tien_nguoi_choi_moi", "6100");
        store.SetString("key_tien_nguoi_choi_moi", "6200");
        Assert.True(store.WriteFailing);
        Assert.False(File.Exists(path + ".tmp"));
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Neither failed write touched the stored file, so it still has the last value that was
        // saved successfully.
        Assert.Equal("6000", new FilePreferenceStore(path, Kinds).GetString("key_tien_nguoi_choi_moi", ""));

        // No separate retry exists in this test: the next set writes again, and its success clears
        // WriteFailing. Two failures have left a single notice.
        store.SetString("key_tien_nguoi_choi_moi", "6300");
        Assert.False(store.WriteFailing);
        Assert.Equal("6300", new FilePreferenceStore(path, Kinds).GetString("key_tien_nguoi_choi_moi", ""));
        Assert.Equal(TextKeys.Notice_WriteFailed, Assert.Single(queue.All).TextKey);
    }

    [Fact]
    public void A_folder_in_the_files_place_keeps_the_game_playing()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        using var notices = Notices(out var queue);
        var store = new FilePreferenceStore(path, Kinds);
        // Made after the store was opened, so opening found nothing wrong and the store is not
        // read-only. The failure comes at the first write, unlike the test above where the folder
        // is there from the start.
        Directory.CreateDirectory(path);

        store.SetInt("key_avata", 2);

        Assert.True(store.WriteFailing);
        Assert.Equal(2, store.GetInt("key_avata", 1));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Single(queue.All);
    }

    /// <summary>
    /// Puts a fresh queue in use until the result is disposed. Call it before the step that should
    /// raise a notice, or the notice will not be in this queue.
    /// </summary>
    private static IDisposable Notices(out NoticeQueue queue)
    {
        queue = new NoticeQueue();
        return DataNotices.Use(queue);
    }

    [Fact]
    public async Task Flows_see_their_own_store()
    {
        var mine = new MemoryPreferenceStore();
        using (Preferences.Use(mine))
        {
            Preferences.SetInt("k", 1);
            var other = await Task.Run(() =>
            {
                // The task puts its own empty store in use while the caller's is still active. It
                // must not see "k", and the caller must still find 1 afterwards, so a store in use
                // belongs to one flow and not to the whole process.
                using var _ = Preferences.Use(new MemoryPreferenceStore());
                return Preferences.HasKey("k");
            });
            Assert.False(other);
            Assert.Equal(1, Preferences.GetInt("k", 0));
        }
        // Leaving the using block takes this store out of use again.
        Assert.False(mine == Preferences.Current);
    }
}
