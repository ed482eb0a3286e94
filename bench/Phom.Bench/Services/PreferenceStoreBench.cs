using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Services;

namespace Phom.Bench.Services;

/// <summary>What one change of the human's chips costs: the file store writes the whole file through to disk.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBench
{
    private string _folder = "";
    private FilePreferenceStore _file = null!;
    private MemoryPreferenceStore _memory = null!;
    private long _chips;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "phom-bench-" + Guid.NewGuid().ToString("N"));
        _file = new FilePreferenceStore(Path.Combine(_folder, FilePreferenceStore.FileName));
        _memory = new MemoryPreferenceStore();
        // A realistic store: every stored key of the game plus a few cached promotion pictures.
        foreach (var k in BangKhoa.cacKhoa)
        {
            if (k.kieu == KieuKhoa.Chu) _file.SetString(k.ten, k.macDinh ?? "English");
            else _file.SetInt(k.ten, 1);
        }
        for (var i = 0; i < 3; i++) _file.SetString("promo" + i, new string('A', 20_000));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void MemoryStore_chip_change()
    {
        using var _ = Preferences.Use(_memory);
        HamHeThong.capNhatTienNguoiChoi(++_chips);
    }

    [Benchmark]
    public void FileStore_chip_change()
    {
        using var _ = Preferences.Use(_file);
        HamHeThong.capNhatTienNguoiChoi(++_chips);
    }
}
