/*
 * Checks NativeHeap.UserSet through a made-up variable lookup, so the real environment plays no
 * part: a user's choice counts when MALLOC_MMAP_THRESHOLD_ is set or GLIBC_TUNABLES names the mmap
 * threshold, alone or after another tunable.
 */
using Phom.Desktop.Art;

namespace Phom.Tests.Desktop;

public class NativeHeapTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("262144", null, true)]
    [InlineData(null, "glibc.malloc.mmap_threshold=65536", true)]
    [InlineData(null, "glibc.malloc.arena_max=2:glibc.malloc.mmap_threshold=65536", true)]
    [InlineData(null, "glibc.malloc.arena_max=2", false)] // another tunable: the threshold is still the game's to set
    public void The_users_own_mmap_threshold_is_left_alone(string? threshold, string? tunables, bool userSet)
    {
        string? Variable(string name) => name switch
        {
            "MALLOC_MMAP_THRESHOLD_" => threshold,
            "GLIBC_TUNABLES" => tunables,
            _ => null,
        };
        Assert.Equal(userSet, NativeHeap.UserSet(Variable));
    }
}
