using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public class PreferenceStoreTests
{
    public static TheoryData<string> Stores => new() { "memory", "file" };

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

    [Fact]
    public void File_store_writes_through_and_reopens()
    {
        using var folder = new TempFolder();
        var path = folder.File("sub/preferences.json");
        var store = new FilePreferenceStore(path);
        store.SetString("key_tien_nguoi_choi_moi", "123456789012");
        store.SetInt("key_avata", 4);

        var again = new FilePreferenceStore(path);
        Assert.Equal("123456789012", again.GetString("key_tien_nguoi_choi_moi", ""));
        Assert.Equal(4, again.GetInt("key_avata", 1));

        again.DeleteAll();
        Assert.False(new FilePreferenceStore(path).HasKey("key_avata"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"key_avata\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"key_avata\": 1.5}")]
    [InlineData("{\"key_avata\": 99999999999}")]
    [InlineData("{\"key_avata\": true}")]
    [InlineData("\u0000\u0000\u0000")]
    public void Damaged_file_is_set_aside_and_reads_fall_back_to_defaults(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, content);
        using var cap = Log.Capture();

        var store = new FilePreferenceStore(path);

        Assert.Equal(1, store.GetInt("key_avata", 1));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(path));
        Assert.Contains(cap.Lines, l => l.StartsWith("preferences: damaged file", StringComparison.Ordinal));

        store.SetInt("key_avata", 2);
        Assert.Equal(2, new FilePreferenceStore(path).GetInt("key_avata", 1));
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
                using var _ = Preferences.Use(new MemoryPreferenceStore());
                return Preferences.HasKey("k");
            });
            Assert.False(other);
            Assert.Equal(1, Preferences.GetInt("k", 0));
        }
        Assert.False(mine == Preferences.Current);
    }
}
