using System.Diagnostics;
using System.Runtime.InteropServices;
using Phom.Desktop.Art;
using Phom.Desktop.Audio;
using Phom.Desktop.Rendering;
using Phom.Desktop.Text;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>
/// The start-up of the fonts, the painted art and the audio. <see cref="Begin"/> starts the work that needs no
/// window on other threads; <see cref="Finish"/>, once the window is open, makes the fonts and paints or reads the
/// pictures while the audio opens on a thread of its own. After the first frames, <see cref="AfterFrame"/> sets the window's icon, writes the
/// picture cache and hands the start's memory back.
/// </summary>
internal sealed class WindowStartup
{
    private readonly Stopwatch _phases;
    private readonly string? _chosen;
    private readonly Task<SortedSet<int>> _wanted;
    private readonly Task<FontLocator.Found?> _regular;
    private readonly Task<FontLocator.Found?> _bold;
    private readonly Task<GameFont.Rasterised?> _regularAtlas;
    private readonly Task<GameFont.Rasterised?> _boldAtlas;
    private readonly string _cacheFile;
    private Task<(string Key, PictureCache.CacheFile? Cached)>? _cache;
    private (string File, string Key)? _cacheToWrite;
    private bool _collectAfterFirstFrame;
    private bool _iconSet;

    private WindowStartup(GameSettings settings, Func<IEnumerable<string>> texts)
    {
        _phases = Stopwatch.StartNew();
        // The Font setting names a font file to use instead, or "builtin" for raylib's own font.
        _chosen = settings.Font;
        // While the window opens, other threads gather the glyphs the texts need, ask fontconfig for the fonts,
        // read and check them, rasterise their atlases, and read and check the picture cache: none of that needs
        // the window, which then only uploads.
        _wanted = Unstarted(() => Traced("glyphs gathered", TextCodepoints.For(texts())));
        _regular = Unstarted(() => Traced("regular font found", FontLocator.Best(Or(FontLocator.Candidates(FontLocator.RegularPatterns, FontLocator.RegularPaths)), _wanted.Result)));
        _bold = Unstarted(() => Traced("bold font found", FontLocator.Best(Or(FontLocator.Candidates(FontLocator.BoldPatterns, FontLocator.BoldPaths.Concat(FontLocator.RegularPaths).ToArray())), _wanted.Result)));
        _regularAtlas = Unstarted(() => Traced("regular font rasterised", GameFont.Rasterise(_regular.Result, 64)));
        _boldAtlas = Unstarted(() => Traced("bold font rasterised", GameFont.Rasterise(_bold.Result, 96)));
        _cacheFile = Path.Combine(PictureCache.Folder(), PictureCache.FileName);
        var cache = Unstarted(() =>
        {
            // The pictures are painted with the bold font, so it is part of the cache's key.
            var key = PictureCache.KeyOf(_bold.Result?.Path, 96);
            return Traced("picture cache checked", (key, PictureCache.TryOpen(_cacheFile, key, verify: true)));
        });
        _cache = cache;
        // A thread's start waits until the thread runs, which on a machine with idle cores costs about a
        // millisecond each: the window's thread starts one, and that one starts the rest.
        Task[] later = [_wanted, _regular, _bold, _regularAtlas, _boldAtlas, cache];
        new Thread(() =>
        {
            later[0].Start(TaskScheduler.Default);
            FirstFrameWarmUp.Start();
            for (var i = 1; i < later.Length; i++) later[i].Start(TaskScheduler.Default);
        })
        { IsBackground = true, Name = "start-up" }.Start();
    }

    private static Task<T> Unstarted<T>(Func<T> work) => new(work, TaskCreationOptions.LongRunning);

    // A class rather than a tuple: a task of a value tuple is generic code the window's thread would compile first.
    private sealed record OpenedAudio(DesktopAudio Audio, long Ms);

    /// <summary>What the start made: the renderer with the pictures and the regular font, the font pictures are painted with and the audio.</summary>
    public readonly record struct Started(Renderer Renderer, GameFont Font, PaintingFont Bold, DesktopAudio Audio);

    /// <summary>Starts the work that needs no window.</summary>
    public static WindowStartup Begin(GameSettings settings, Func<IEnumerable<string>> texts) => new(settings, texts);

    // A chosen file that is refused falls back to the system's fonts.
    private IEnumerable<string> Or(IEnumerable<string> found) =>
        string.IsNullOrEmpty(_chosen) ? found : _chosen == "builtin" ? [] : found.Prepend(_chosen);

    /// <summary>Makes the fonts, the pictures and the audio; call once the window is open.</summary>
    public Started Finish()
    {
        var windowMs = _phases.ElapsedMilliseconds;
        // The sound device needs no window and opens on a start-up thread while this one makes the fonts and
        // pictures (reaching a sound server can take a while). The same thread then frees the fonts' atlases once
        // uploaded: unmapping megabytes stalls the thread that does it a moment.
        var opening = new TaskCompletionSource<OpenedAudio>();
        var toFree = new TaskCompletionSource<GameFont.Rasterised?[]>();
        OwnThread(() =>
        {
            try
            {
                var watch = Stopwatch.StartNew();
                var opened = new DesktopAudio();
                opened.Open();
                opening.SetResult(new OpenedAudio(opened, watch.ElapsedMilliseconds));
            }
            catch (Exception e)
            {
                opening.SetException(e);
            }
            foreach (var atlas in toFree.Task.Result) GameFont.Discard(atlas);
            return true;
        });
        var (cacheKey, cached) = _cache!.Result;
        _cache = null;
        StartTrace.Mark("cache read");
        var wanted = _wanted.Result;
        var regularAtlas = _regularAtlas.Result;
        var boldAtlas = _boldAtlas.Result;
        StartTrace.Mark("fonts rasterised");
        var font = GameFont.Create(_regular.Result, regularAtlas, wanted, 64, keepAtlas: true);
        // The bold font only paints pictures: a start from the cache makes it should a repaint need it, and a start
        // that paints makes its mipmaps at once.
        var bold = cached != null
            ? new PaintingFont(boldAtlas?.Found.Path ?? _bold.Result?.Path, wanted)
            : new PaintingFont(GameFont.Create(_bold.Result, boldAtlas, wanted, PaintingFont.PixelSize, mipmapsLater: false, keepAtlas: true));
        toFree.SetResult([regularAtlas, boldAtlas]);

        if (!string.IsNullOrEmpty(_chosen) && _chosen != "builtin" && font.Source != _chosen)
            Log.Write($"font: PHOM_FONT \"{_chosen}\" refused ({(File.Exists(_chosen) ? "not a usable font, see above" : "no such file")}); using {font.Source}");
        var fontMs = _phases.ElapsedMilliseconds;
        StartTrace.Mark("fonts made");
        var registry = new PictureRegistry(ArtStudio.Placeholder);
        // From the cache, each picture is uploaded when first drawn: a start uploads only what its first frame shows.
        if (cached != null) registry.AddLater(cached, UploadCached, () => RepaintAll(registry, bold));
        else
        {
            PaintAll(registry, bold.Font);
            registry.MayReduceOnceCached();
        }
        foreach (var (alias, name) in PictureNames.Aliases) registry.Alias(alias, name);

        var artMs = _phases.ElapsedMilliseconds;
        StartTrace.Mark("art uploaded");
        var (audio, audioMs) = opening.Task.GetAwaiter().GetResult();
        Log.Write($"window: open {windowMs} ms, fonts {fontMs - windowMs} ms, art {artMs - fontMs} ms ({registry.Count} pictures{(cached != null ? ", from the cache" : "")}), audio {audioMs} ms (waited {_phases.ElapsedMilliseconds - artMs} ms)");

        if (cached == null) _cacheToWrite = (_cacheFile, cacheKey);
        else _collectAfterFirstFrame = true;
        return new Started(new Renderer(registry, font), font, bold, audio);
    }

    private static void PaintAll(PictureRegistry registry, GameFont bold)
    {
        CardArt.PaintAll(registry, bold);
        TableArt.PaintAll(registry, bold);
        PromoArt.PaintAll(registry, bold);
    }

    // In the frame that found the cache unreadable; a start from the cache makes the bold font here.
    private static void RepaintAll(PictureRegistry registry, PaintingFont bold) => ArtStudio.PaintMidFrame(() =>
    {
        ArtStudio.FinishSome(int.MaxValue);
        PaintAll(registry, bold.Font);
    });

    // While the start's textures still wait for their mipmaps a picture waits with them, as it did when every
    // picture was uploaded at start; later it gets them at once.
    // At the start's second upload, what the first frame drew so far goes to the driver: Mesa's software renderer
    // paints it on its threads while this one uploads the rest, rather than the whole frame at its swap. Only once:
    // each batch of its work still in flight when the next is handed over keeps a few megabytes for the session.
    private static Texture2D UploadCached(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (++_cachedUploads == 2) QueuedDrawing.Flush();
        return ArtStudio.HasUnfinished ? ArtStudio.Upload(width, height, pixels) : ArtStudio.UploadFinished(width, height, pixels);
    }

    private static int _cachedUploads;

    private static unsafe class QueuedDrawing
    {
        private static readonly delegate* unmanaged<void> GlFlush = Find();

        public static void Flush()
        {
            Rlgl.DrawRenderBatchActive();
            if (GlFlush != null) GlFlush();
        }

        private static delegate* unmanaged<void> Find() =>
            OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var flush)
                ? (delegate* unmanaged<void>)flush
                : null;
    }

    /// <summary>The start's follow-up after a drawn frame: the memory back after the first, the pictures' mipmaps, the cache once painted.</summary>
    public void AfterFrame(PictureRegistry pictures, float pixelsPerUnit)
    {
        // The window's icon is painted from the pictures: nobody sees it before the first frame.
        if (!_iconSet)
        {
            _iconSet = true;
            Icon.Apply(pictures);
        }
        if (_collectAfterFirstFrame)
        {
            _collectAfterFirstFrame = false;
            ReturnStartMemory();
        }
        ArtStudio.FinishSome(12);
        pictures.DropUnsampledLevels(pixelsPerUnit);
        if (_cacheToWrite != null && !ArtStudio.HasUnfinished) WritePictureCache(pictures);
    }

    // Once, after a start that painted the pictures: read them back and write the cache on another thread.
    private void WritePictureCache(PictureRegistry pictures)
    {
        var (file, key) = _cacheToWrite!.Value;
        _cacheToWrite = null;
        var watch = Stopwatch.StartNew();
        List<PictureCache.Entry>? entries = PictureCache.Capture(pictures);
        var readMs = watch.ElapsedMilliseconds;
        OwnThread(() =>
        {
            var written = Write(file, key, ref entries, readMs);
            pictures.CacheWritten(written ? PictureCache.TryOpen(file, key, verify: false) : null);
            ReturnStartMemory();
            return true;
        });
    }

    private static T Traced<T>(string step, T result)
    {
        StartTrace.Mark(step);
        return result;
    }

    // A method of its own that drops the pictures' bytes: no slot of the caller's frame may still hold them
    // when they are collected (code run once keeps every local of its frame alive).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool Write(string file, string key, ref List<PictureCache.Entry>? entries, long readMs)
    {
        var count = entries!.Count;
        var written = PictureCache.Write(file, PictureCache.Format(entries, key));
        entries = null;
        if (written) Log.Write($"art: {count} pictures cached in {file} (read back in {readMs} ms)");
        return written;
    }

    // Start-up work runs on threads of its own rather than the thread pool: pool workers, once started, keep the
    // runtime's pool housekeeping waking an idle window for a while.
    internal static Task<T> OwnThread<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The pictures' bytes (tens of megabytes, read from or written to the cache) are garbage once the textures
    // hold them: collect them now and give the memory back to the system rather than keep it for the session.
    private static void ReturnStartMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
