/*
 * Walks the source files, skips those containing a zero byte, decodes the rest strictly and
 * gathers each offender's relative path, so one failure lists them all.
 */
using System.Text;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public class SourceTextTests
{
    [Fact]
    public void Every_text_file_under_src_is_valid_utf8_in_NFC()
    {
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        var bad = new List<string>();
        var files = RepoPaths.SourceFiles(RepoPaths.Src).ToList();
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Contains((byte)0)) continue; // a binary asset
            var relative = Path.GetRelativePath(RepoPaths.Root, file);
            try
            {
                if (!strict.GetString(bytes).IsNormalized(NormalizationForm.FormC)) bad.Add(relative + " (not NFC)");
            }
            catch (DecoderFallbackException)
            {
                bad.Add(relative + " (not UTF-8)");
            }
        }
        // With no files found the list of offenders would be empty too, and the check would pass
        // without testing anything.
        Assert.NotEmpty(files);
        Assert.True(bad.Count == 0, string.Join(Environment.NewLine, bad));
    }
}
