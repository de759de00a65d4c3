using System.Runtime.InteropServices;
using Schoolyard.Game;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Art made for the window on demand: when a scene is entered its pictures are decoded (or rasterised)
/// on workers and uploaded a few a frame while the window keeps showing the frame before, so the
/// scene's first frame shows its pictures without a long frame; those of scenes left behind go once they
/// no longer fit a small spare budget, and the art is made again at a larger scale when the window
/// grows. What each scene drew is remembered beside the art cache, so the next visit, or a loading
/// screen ahead of it, knows the scene's pictures before its first frame.
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>Seconds the window must keep a larger size before its art is made again for it.</summary>
    private const double SteadySeconds = 0.5;

    /// <summary>Art of scenes left behind kept on the GPU for a quick way back (bytes of texture).</summary>
    private const long SpareArtBytes = 16L << 20;

    /// <summary>Texture bytes a scene being readied in the background uploads in one frame.</summary>
    private const long UploadBytesPerFrame = 24L << 20;

    /// <summary>
    /// Texture bytes a scene being entered uploads in one frame while the frame before stays up (at
    /// least one page or lone picture a frame; the software GL driver copies about a megabyte a millisecond).
    /// </summary>
    private const long EntryUploadBytesPerFrame = 8L << 20;

    /// <summary>
    /// And at most this long: the copy's speed varies with what else the cores are doing (8 MB took 10 to
    /// 20 ms at times), so a frame stops once its uploads took this, whatever is left of the bytes.
    /// </summary>
    private const double UploadMsPerFrame = 6;

    /// <summary>Rows go up in pieces of about this many bytes, so the time is looked at often enough.</summary>
    private const long UploadPieceBytes = 1L << 20;

    /// <summary>Pictures a frame lacks that come to no more than this are made on the spot, without holding the frame.</summary>
    private const long MakeNowBytes = 1L << 20;

    /// <summary>The longest the window keeps the frame before up for a scene's art; then it waits for the rest.</summary>
    private const double MaxHoldSeconds = 1.5;

    private Dictionary<string, Sprite> _spritesByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, string> _keyOfSprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ArtEntry> _entries = new(StringComparer.Ordinal);
    private readonly ArtResidency _residency = new();
    private readonly Dictionary<int, uint[]> _groupTextures = new();
    private readonly List<Sprite> _missing = new();
    private readonly List<string> _missingKeys = new();
    private readonly List<ArtPreparation> _preparations = new();
    // The art of the scene showing (or just left) being made on workers while the frame before stays up.
    private readonly List<ArtPreparation> _entering = new();
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    private bool _holding;
    private bool _holdThisFrame;
    private double _holdingSince;
    private IReadOnlyList<(int Id, string[] Keys)>? _releaseNextFrame;
    private uint _drawnTarget;
    private int _nextGroup = 1;
    private SceneManifest _manifest = new();
    // Consulted only to ready a scene ahead that this window never drew: a scene entered the plain way makes
    // what its frames draw, which holds less memory than one batch of all it might (8 MB more on a tour).
    private SceneManifest _shipped = new();
    private string? _manifestProblem;
    private Scene? _artScene;
    private int _visit = 1;
    private Task<ArtBatch>? _rescale;
    private double _largerSince = double.NaN;
    private Thread? _cacheFiller;
    private bool _memoryToReturn;
    private int _visitFrames;
    private const int ReturnAfterFrames = 3;
    private volatile bool _stopCacheFiller;

    /// <summary>One making of pictures at one scale: the composed atlas and what became of each file.</summary>
    private sealed record ArtBatch(AtlasPages Atlas, LoadedArt[] Results, float Scale);

    /// <summary>A scene's pictures being readied ahead of it: made on workers, then uploaded a few per frame.</summary>
    private sealed class ArtPreparation(ScenePreparation preparation, string[] keys, ArtLoader loader, Task<ArtBatch> making)
    {
        public ScenePreparation Preparation { get; } = preparation;
        public string[] Keys { get; } = keys;
        public ArtLoader Loader { get; } = loader;
        public Task<ArtBatch> Making { get; } = making;
        public List<Raylib_cs.Texture2D> Uploaded { get; } = new();
        /// <summary>The texture being filled, and how many of its rows are in.</summary>
        public Raylib_cs.Texture2D? Filling { get; set; }
        public int RowsIn { get; set; }
    }

    /// <summary>The window's preparer: readies a scene's remembered pictures for a background load.</summary>
    private sealed class ArtPreparer(WindowHost host) : IScenePreparer
    {
        public ScenePreparation Prepare(string sceneName) => host.StartPreparation(sceneName);
    }

    private string ManifestPath => Path.Combine(_cache!.Folder, "scenes.txt");

    /// <summary>The scene the window shows first: the developer scene asked for, else the first of the build list.</summary>
    private string? FirstSceneName() =>
        _options.ScenarioPath is null && _options.DevScene is { } dev ? dev : _options.Game is { Scenes.Count: > 0 } game ? game.Scenes[0].Name : null;

    /// <summary>Scans the art and makes the first scene's remembered pictures (any thread).</summary>
    private ArtBatch MakeFirstArt(float scale, ArtCache cache)
    {
        _catalog = ArtCatalog.Scan(ArtCatalog.DefaultFolder, ArtCatalog.DeveloperFolder);
        _manifest = SceneManifest.Load(Path.Combine(cache.Folder, "scenes.txt"), out _manifestProblem);
        _shipped = SceneManifest.Load(SceneManifest.ShippedPath, out var shippedProblem);
        _manifestProblem ??= shippedProblem;
        var first = FirstSceneName() is { } name ? _manifest.KeysOf(name) : Array.Empty<string>();
        return MakeArt(_catalog.Entries.Where(e => first.Contains(e.Key)).ToArray(), scale, cache);
    }

    /// <summary>Makes these pictures at a scale and packs them onto atlas pages (any thread).</summary>
    private ArtBatch MakeArt(IReadOnlyList<ArtEntry> entries, float scale, ArtCache? cache)
    {
        var loader = new ArtLoader(entries, scale, cache);
        Volatile.Write(ref _artLoader, loader);
        loader.Run();
        return Compose(loader);
    }

    private static ArtBatch Compose(ArtLoader loader)
    {
        var results = new List<LoadedArt>();
        while (loader.TryTake(out var art))
        {
            results.Add(art);
        }
        // Ordered by key, so a batch packs the same way whichever worker finished first.
        results.Sort((a, b) => string.CompareOrdinal(a.Entry.Key, b.Entry.Key));
        var pictures = results.Where(r => r.Image is not null).Select(r => (r.Entry.Key, r.Image!)).ToArray();
        var atlas = AtlasBuilder.Compose(pictures);
        // Copied onto the pages, the pictures' own pixels are done with (those alone go up as they are).
        foreach (var (key, image) in pictures)
        {
            if (!atlas.Alone.ContainsKey(key))
            {
                image.Release();
            }
        }
        return new ArtBatch(atlas, results.ToArray(), loader.Scale);
    }

    /// <summary>The built-in pictures on an atlas page of their own, which stays for the whole run.</summary>
    private void UploadBuiltIns()
    {
        var atlas = AtlasBuilder.Compose(TextureStore.BuiltInPictures().ToArray());
        _textures.Upload(atlas, _ => 1);
        atlas.ReleasePixels();
    }

    /// <summary>After the catalogue is registered: which sprite is which picture.</summary>
    private void IndexArt()
    {
        _entries.Clear();
        foreach (var e in _catalog!.Entries)
        {
            _entries[e.Key] = e;
        }
        _keyOfSprite.Clear();
        foreach (var (key, sprite) in _spritesByKey)
        {
            _keyOfSprite[sprite] = key;
        }
        AssignArt();
        if (_manifestProblem is not null)
        {
            _log.Warning(_manifestProblem);
        }
    }

    /// <summary>Points every catalogued sprite at its texture: null for art not on the GPU, made when drawn.</summary>
    private void AssignArt()
    {
        foreach (var (key, sprite) in _spritesByKey)
        {
            sprite.Texture = _art.GetValueOrDefault(key) ?? (_failedArt.Contains(key) ? _textures.Placeholder : null);
        }
    }

    private readonly HashSet<string> _failedArt = new(StringComparer.Ordinal);

    /// <summary>Uploads a whole batch now and makes its pictures the window's art (window thread).</summary>
    private void InstallArt(ArtBatch batch)
    {
        var pages = batch.Atlas.Pages.Select(_textures.UploadPage).ToList();
        var alone = batch.Atlas.Alone.Values.Select(_textures.UploadPage).ToList();
        batch.Atlas.ReleasePixels();
        Install(batch, pages, alone);
    }

    private void Install(ArtBatch batch, List<Raylib_cs.Texture2D> pages, List<Raylib_cs.Texture2D> alone)
    {
        var scales = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var r in batch.Results)
        {
            scales[r.Entry.Key] = r.Scale;
            if (r.Image is null && _failedArt.Add(r.Entry.Key))
            {
                _log.Error(r.Error ?? $"art {r.Entry.Key}: no picture");
                if (_spritesByKey.TryGetValue(r.Entry.Key, out var failed))
                {
                    failed.Texture = _textures.Placeholder;
                }
            }
        }
        var made = _textures.Pictures(batch.Atlas, pages, alone, key => scales.GetValueOrDefault(key, batch.Scale));
        var ids = pages.Concat(alone).Select(t => t.Id).ToArray();
        // A picture made twice (readied ahead and drawn before that finished) keeps its first upload.
        var keys = made.Keys.Where(k => !_residency.IsResident(k)).ToArray();
        var id = _nextGroup++;
        _residency.Add(id, keys.Select(k => (k, 4L * made[k].Width * made[k].Height)), pages.Concat(alone).Sum(t => 4L * t.Width * t.Height), batch.Scale, _visit);
        _groupTextures[id] = ids;
        foreach (var key in keys)
        {
            var texture = made[key];
            texture.LastDrawn = _visit;
            _art[key] = texture;
            if (_spritesByKey.TryGetValue(key, out var sprite))
            {
                sprite.Texture = texture;
            }
        }
    }

    /// <summary>Unloads groups of art; their sprites are made again when next drawn.</summary>
    private void ReleaseArt(IReadOnlyList<(int Id, string[] Keys)> groups)
    {
        if (groups.Count == 0)
        {
            return;
        }
        var ids = new HashSet<uint>();
        foreach (var (group, _) in groups)
        {
            if (_groupTextures.Remove(group, out var textures))
            {
                ids.UnionWith(textures);
            }
        }
        // A picture made again since (its group's release was put off a frame) keeps its new texture.
        foreach (var (_, keys) in groups)
        {
            foreach (var key in keys)
            {
                if (_art.TryGetValue(key, out var texture) && ids.Contains(texture.Id))
                {
                    _art.Remove(key);
                }
                if (_spritesByKey.TryGetValue(key, out var sprite) && sprite.Texture is GpuTexture g && ids.Contains(g.Id))
                {
                    sprite.Texture = null;
                }
            }
        }
        _textures.Release(ids);
    }

    /// <summary>Makes and uploads these pictures now, those not on the GPU yet (window thread; workers decode in parallel).</summary>
    private void LoadNow(IEnumerable<string> keys)
    {
        var entries = keys.Distinct(StringComparer.Ordinal)
            .Where(Makeable)
            .Select(k => _entries[k])
            .ToArray();
        if (entries.Length == 0)
        {
            return;
        }
        InstallArt(MakeArt(entries, _artScale, _cache));
    }

    /// <summary>A picture of the catalogue not on the GPU and not known to fail.</summary>
    private bool Makeable(string key) => !_residency.IsResident(key) && !_failedArt.Contains(key) && _entries.ContainsKey(key);

    /// <summary>The same, and not being made on workers already.</summary>
    private bool NeedsMaking(string key) => Makeable(key) && !_inFlight.Contains(key);

    /// <summary>
    /// Whether the interactive window spreads a scene's art over frames; a scenario or the monkey drives
    /// the game frame by frame and makes what a frame lacks before drawing it, so its frames repeat.
    /// </summary>
    private bool SpreadsArt => _options.ScenarioPath is null && _monkey is null;

    /// <summary>Bytes of the pictures of these keys at the art scale.</summary>
    private long PixelBytes(IEnumerable<string> keys)
    {
        long bytes = 0;
        foreach (var key in keys)
        {
            if (_entries.TryGetValue(key, out var e))
            {
                var (w, h) = SvgRasterizer.PixelSize(e.Size.Width, e.Size.Height, _artScale);
                bytes += 4L * w * h;
            }
        }
        return bytes;
    }

    /// <summary>Starts making these pictures for the scene showing, on workers; the frame before stays up until they are uploaded.</summary>
    private void StartEntering(string sceneName, IEnumerable<string> keys)
    {
        var todo = keys.Distinct(StringComparer.Ordinal).Where(NeedsMaking).ToArray();
        if (todo.Length == 0)
        {
            return;
        }
        if (!_holding)
        {
            _holding = true;
            _holdingSince = _clock.Elapsed.TotalSeconds;
        }
        _holdThisFrame = true;
        _entering.Add(StartMaking(new ScenePreparation(sceneName), todo));
    }

    /// <summary>
    /// Whether this frame keeps the frame before on screen (called as it is drawn): only while a scene's
    /// art is on its way, and only when there is a frame before to keep (not after the frame target was
    /// made anew). Otherwise whatever is still being made is waited for, so no frame lacks its pictures.
    /// </summary>
    private bool HoldFrame()
    {
        if (_holdThisFrame && _frame.Id != _drawnTarget)
        {
            FinishEnteringNow();
        }
        if (_holdThisFrame)
        {
            return true;
        }
        _drawnTarget = _frame.Id;
        return false;
    }

    /// <summary>Waits for the art of the scene being entered and uploads all of it now.</summary>
    private void FinishEnteringNow()
    {
        foreach (var p in _entering)
        {
            ((IAsyncResult)p.Making).AsyncWaitHandle.WaitOne();
        }
        PumpMakings(_entering, long.MaxValue, double.PositiveInfinity);
        _entering.Clear();
        _holding = false;
        _holdThisFrame = false;
    }

    /// <summary>The renderer's last resort for a picture not on the GPU: made alone, now.</summary>
    private GpuTexture? MakeOnDemand(Sprite sprite)
    {
        if (!_keyOfSprite.TryGetValue(sprite, out var key))
        {
            return null;
        }
        LoadNow([key]);
        return sprite.Texture as GpuTexture;
    }

    /// <summary>
    /// Before a frame draws (window thread): follows a scene change, has what the scene is about to draw
    /// that is not on the GPU made (at once when it is little, else on workers while the frame before
    /// stays up), and moves on the scenes being readied in the background.
    /// </summary>
    private void PrepareFrameArt()
    {
        if (_engine is not { } engine || _catalog is null)
        {
            return;
        }
        _holdThisFrame = _holding;
        if (_releaseNextFrame is { } released)
        {
            // Put off from the frame that entered the scene, which also built it.
            _releaseNextFrame = null;
            ReleaseArt(released);
        }
        if (!_holding && _memoryToReturn && _artScene is not null && _visitFrames++ == ReturnAfterFrames)
        {
            // A few frames into the scene, once what it drew first is on the GPU.
            _memoryToReturn = false;
            ReturnFreedMemory();
        }
        PumpMakings(_preparations, UploadBytesPerFrame);
        if (!ReferenceEquals(engine.Scenes.Active, _artScene))
        {
            EnterScene(engine.Scenes.Active);
        }
        PumpEntering();
        var list = engine.Rendering.DrawList;
        foreach (ref readonly var item in list.Items)
        {
            if (item.Sprite is { Texture: null, Source: not null } s)
            {
                _missing.Add(s);
            }
        }
        foreach (ref readonly var mask in list.Masks)
        {
            if (mask.Sprite is { Texture: null, Source: not null } s)
            {
                _missing.Add(s);
            }
        }
        if (_missing.Count == 0)
        {
            return;
        }
        foreach (var s in _missing)
        {
            // While the frame is held, what is on its way is not made twice.
            if (_keyOfSprite.TryGetValue(s, out var key) && Makeable(key) && !(_holding && _inFlight.Contains(key)))
            {
                _missingKeys.Add(key);
            }
        }
        _missing.Clear();
        if (_missingKeys.Count == 0)
        {
            return;
        }
        // A toy first shown mid-scene is small and made at once; a scene's worth goes to the workers.
        if (!SpreadsArt || (!_holding && PixelBytes(_missingKeys) <= MakeNowBytes))
        {
            LoadNow(_missingKeys);
        }
        else
        {
            StartEntering(engine.Scenes.Active.Name, _missingKeys);
        }
        _missingKeys.Clear();
    }

    /// <summary>Moves on the art of the scene being entered: a bounded upload a frame, and the hold ends when all of it is in.</summary>
    private void PumpEntering()
    {
        if (_entering.Count == 0)
        {
            return;
        }
        if (_clock.Elapsed.TotalSeconds - _holdingSince > MaxHoldSeconds)
        {
            _log.Debug($"the art of {_artScene?.Name} took longer than {MaxHoldSeconds} s to make; the rest is waited for");
            FinishEnteringNow();
            return;
        }
        PumpMakings(_entering, EntryUploadBytesPerFrame);
        if (_entering.TrueForAll(p => p.Preparation.IsDone))
        {
            _entering.Clear();
            _holding = false;
        }
    }

    /// <summary>
    /// A new scene is showing: what the one left drew is remembered, art that neither the new scene nor
    /// a scene being readied needs goes beyond the spare budget (a frame later, off the frame that built
    /// the scene), and the new scene's remembered pictures are made before its first frame is shown.
    /// </summary>
    private void EnterScene(Scene scene)
    {
        RememberSceneArt();
        _visit++;
        if (_renderer is not null)
        {
            _renderer.Visit = _visit;
        }
        _artScene = scene;
        _visitFrames = 0;
        _preparations.RemoveAll(p => p.Preparation.IsDone && p.Preparation.SceneName == scene.Name);
        var wanted = _manifest.KeysOf(scene.Name);
        var keep = SceneKeys(scene, drawnNow: false);
        _residency.Touch(wanted, _visit);
        var released = _residency.Release(keep, SpareArtBytes);
        if (SpreadsArt)
        {
            StartEntering(scene.Name, wanted);
            _releaseNextFrame = _releaseNextFrame is null ? released : [.. _releaseNextFrame, .. released];
        }
        else
        {
            ReleaseArt(released);
            LoadNow(wanted);
        }
        _memoryToReturn = true;
        SaveManifest();
    }

    /// <summary>Notes what the scene showing drew in this visit (when it is left, and when the window closes).</summary>
    private void RememberSceneArt()
    {
        if (_artScene is not { } scene)
        {
            return;
        }
        var drawn = _art.Where(a => a.Value.LastDrawn == _visit).Select(a => a.Key).ToArray();
        _manifest.Add(scene.Name, drawn);
        _residency.Touch(drawn, _visit);
    }

    /// <summary>Writes the scenes' art list on a worker (one write after another, so the last one stands), off the frame that enters a scene.</summary>
    private void SaveManifest()
    {
        ReportManifestWriteFailure();
        if (!_manifest.Changed || _cache is null)
        {
            return;
        }
        var path = ManifestPath;
        var snapshot = _manifest.TakeSnapshot();
        _manifestWrites = _manifestWrites.ContinueWith(_ =>
        {
            if (!SceneManifest.Write(path, snapshot))
            {
                _manifestWriteFailed = true;
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Says so once when a write of the scenes' art list failed since the last time it was asked.</summary>
    private void ReportManifestWriteFailure()
    {
        if (_manifestWriteFailed)
        {
            _manifestWriteFailed = false;
            _log.Warning($"the scenes' art list {ManifestPath} cannot be written; scenes will load their art as they draw it");
        }
    }

    private Task _manifestWrites = Task.CompletedTask;
    private volatile bool _manifestWriteFailed;

    /// <summary>The pictures the scene needs: those remembered for it, those drawn in this visit, and those being readied for a scene ahead.</summary>
    private HashSet<string> SceneKeys(Scene scene, bool drawnNow)
    {
        var keys = new HashSet<string>(_manifest.KeysOf(scene.Name), StringComparer.Ordinal);
        foreach (var p in _preparations)
        {
            keys.UnionWith(p.Keys);
        }
        if (drawnNow)
        {
            keys.UnionWith(_art.Where(a => a.Value.LastDrawn == _visit).Select(a => a.Key));
        }
        return keys;
    }

    /// <summary>Starts readying a scene's remembered pictures (the engine asks, on the window thread).</summary>
    private ScenePreparation StartPreparation(string sceneName)
    {
        var known = _manifest.KeysOf(sceneName, _shipped);
        var keys = known.Where(NeedsMaking).ToArray();
        if (keys.Length == 0)
        {
            var done = ScenePreparation.Finished(sceneName, known.Count == 0
                ? $"no pictures of {sceneName} are known yet: they are made as it first draws"
                : $"the {known.Count} pictures of {sceneName} are on the GPU already");
            _log.Debug($"readying {sceneName}: {done.Note}");
            return done;
        }
        _log.Debug($"readying {sceneName}: {keys.Length} pictures to make and upload");
        var preparation = new ScenePreparation(sceneName);
        _preparations.Add(StartMaking(preparation, keys));
        return preparation;
    }

    /// <summary>Makes these pictures on workers and packs them (uploaded later by <see cref="PumpMakings"/>).</summary>
    private ArtPreparation StartMaking(ScenePreparation preparation, string[] keys)
    {
        var loader = new ArtLoader(keys.Select(k => _entries[k]).ToArray(), _artScale, _cache);
        var making = Task.Run(() =>
        {
            loader.Run();
            return Compose(loader);
        });
        _inFlight.UnionWith(keys);
        return new ArtPreparation(preparation, keys, loader, making);
    }

    /// <summary>Moves on pictures being made: progress while workers make them, then uploads up to a budget of bytes and time a frame (at least one piece).</summary>
    private void PumpMakings(List<ArtPreparation> makings, long bytesPerFrame, double msPerFrame = UploadMsPerFrame)
    {
        long sent = 0;
        // A scenario's frames must come out the same every run: there only the bytes count.
        var deadline = SpreadsArt ? _clock.Elapsed.TotalMilliseconds + msPerFrame : double.PositiveInfinity;
        foreach (var p in makings)
        {
            if (p.Preparation.IsDone)
            {
                continue;
            }
            if (!p.Making.IsCompleted)
            {
                p.Preparation.Report(0.8f * p.Loader.Finished / Math.Max(1, p.Loader.Total));
                continue;
            }
            if (p.Making.IsFaulted)
            {
                _log.Error($"making the art of {p.Preparation.SceneName} failed: {p.Making.Exception?.GetBaseException().Message}");
                _inFlight.ExceptWith(p.Keys);
                if (ReferenceEquals(makings, _entering))
                {
                    // Made again next frame it would fail again, and hold the frame for ever: placeholders instead.
                    foreach (var key in p.Keys)
                    {
                        _failedArt.Add(key);
                        if (_spritesByKey.TryGetValue(key, out var sprite))
                        {
                            sprite.Texture = _textures.Placeholder;
                        }
                    }
                }
                p.Preparation.Finish("failed: its art is made as it draws");
                continue;
            }
            var batch = p.Making.Result;
            var images = batch.Atlas.Pages.Concat(batch.Atlas.Alone.Values).ToList();
            // A few rows at a time, so a large page or background never costs one frame all of its copy.
            while (p.Uploaded.Count < images.Count && sent < bytesPerFrame && (sent == 0 || _clock.Elapsed.TotalMilliseconds < deadline))
            {
                var image = images[p.Uploaded.Count];
                var texture = p.Filling ??= _textures.BeginUpload(image);
                var rowBytes = 4L * image.Width;
                var rows = (int)Math.Clamp(Math.Min(bytesPerFrame - sent, UploadPieceBytes) / rowBytes, 1, image.Height - p.RowsIn);
                TextureStore.UploadRows(texture, image, p.RowsIn, rows);
                p.RowsIn += rows;
                sent += rows * rowBytes;
                if (p.RowsIn == image.Height)
                {
                    p.Uploaded.Add(texture);
                    p.Filling = null;
                    p.RowsIn = 0;
                }
            }
            p.Preparation.Report(0.8f + 0.2f * p.Uploaded.Count / Math.Max(1, images.Count));
            if (p.Uploaded.Count < images.Count)
            {
                continue;
            }
            batch.Atlas.ReleasePixels();
            var pages = p.Uploaded.Take(batch.Atlas.Pages.Count).ToList();
            var alone = p.Uploaded.Skip(batch.Atlas.Pages.Count).ToList();
            _inFlight.ExceptWith(p.Keys);
            Install(batch, pages, alone);
            if (Math.Abs(batch.Scale - _artScale) > 0.001f)
            {
                // The window grew meanwhile: what was readied is at the old scale.
                ReleaseArt(_residency.ReleaseOtherScales(_artScale));
            }
            p.Preparation.Finish($"{p.Keys.Length} pictures of {p.Preparation.SceneName} made and uploaded");
            _log.Debug($"readying {p.Preparation.SceneName}: {p.Preparation.Note}");
        }
    }

    /// <summary>
    /// What a scene's entry left goes back to the system: the pictures' own pixels went as each batch was
    /// uploaded, but the scene left behind is garbage (collected in the background, which does not stop
    /// the game's threads for more than a moment), and the rasteriser's caches and the native heap's
    /// freed blocks stay until asked for (a worker's job).
    /// </summary>
    private static void ReturnFreedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        _ = Task.Run(() =>
        {
            PurgeRasteriserCaches();
            TrimNativeHeap();
        });
    }

    /// <summary>
    /// After a long piece of work off the window's thread (the cache's filling, art made again): its
    /// workings are garbage, much of it in large-object memory, which the collector neither compacts nor
    /// gives back on its own; a full compacting collection hands it back, then the native memory goes
    /// too. It stops the game's threads for 15 to 25 ms, so only after work that made that garbage (a
    /// first start's rasterising, which ends after its sounds, and art made again for a new window
    /// size), not after a fill in a run that found every picture in the cache.
    /// </summary>
    private static void CollectAfterBackgroundWork()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        PurgeRasteriserCaches();
        TrimNativeHeap();
    }

    /// <summary>
    /// The rasteriser's caches (glyphs, paths) are only warm for pictures already made. A start that read
    /// all its art from the cache has not loaded the rasteriser's library, and purging would load it.
    /// </summary>
    private static void PurgeRasteriserCaches()
    {
        if (SvgRasterizer.HasRun)
        {
            SkiaSharp.SKGraphics.PurgeAllCaches();
        }
    }

    /// <summary>
    /// Returns freed native memory (textures the GL driver held, the rasteriser's and decoder's buffers on
    /// worker threads) to the system: glibc keeps it in per-thread arenas otherwise.
    /// </summary>
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator gives memory back in its own way.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    private const int MallocMmapThreshold = -3;
    private const int MallocArenaMax = -8;

    /// <summary>
    /// Large native blocks (textures in the software GL driver, decoded and rasterised pictures) each in
    /// memory of their own, which goes back to the system when freed. Left to itself glibc raises the
    /// threshold to the largest block freed so far, and art released with a scene then stays resident in
    /// its heap for the rest of the run.
    /// </summary>
    private static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallOpt(MallocMmapThreshold, 128 * 1024);
            // A few arenas shared by the worker threads rather than one each, every one holding on to
            // its own scraps of the pictures it decoded.
            _ = MallOpt(MallocArenaMax, 4);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc.
        }
    }

    /// <summary>
    /// After the first scene plays: every picture missing from the cache at this scale is rasterised into
    /// it on one low-priority thread, so a later scene decodes instead of rasterising; then pictures of old
    /// SVG contents are pruned. Nothing is uploaded here: scenes upload their own art.
    /// </summary>
    private void StartCacheFiller()
    {
        if (_catalog is null || _cache is null)
        {
            return;
        }
        var entries = _catalog.Entries;
        var cache = _cache;
        var scale = _artScale;
        _cacheFiller = OsThreads.StartLowPriority("art cache", () =>
        {
            // Not while the first frames are drawn: the software GL driver draws them on the same cores.
            _fillerMayStart.Wait(TimeSpan.FromSeconds(FillerDelaySeconds));
            var keys = ArtLoader.FillCache(entries, scale, cache, () => _stopCacheFiller);
            if (!_stopCacheFiller)
            {
                cache.Prune(keys);
                if (SvgRasterizer.HasRun)
                {
                    CollectAfterBackgroundWork();
                }
            }
        });
    }

    /// <summary>Seconds after the game begins that the cache's filling starts.</summary>
    private const double FillerDelaySeconds = 1.5;

    // Set only to let the filler go at once, when the window closes.
    private readonly ManualResetEventSlim _fillerMayStart = new();

    /// <summary>The window closes: what the last scene drew is remembered, and the cache's filling stops.</summary>
    private void FinishArt()
    {
        RememberSceneArt();
        SaveManifest();
        _manifestWrites.Wait();
        ReportManifestWriteFailure();
        _stopCacheFiller = true;
        _fillerMayStart.Set();
        _cacheFiller?.Join();
    }

    /// <summary>
    /// Makes the art on the GPU again in the background once the window has stayed large enough to want
    /// a larger scale (full screen, a maximised window), and swaps it in when ready; the old scale's
    /// textures go at once, and art not on the GPU is made at the new scale when drawn. A smaller window
    /// keeps the larger art, which only ever gets sharper by shrinking.
    /// </summary>
    private void FollowArtScale()
    {
        if (_rescale is { IsCompleted: true })
        {
            if (_rescale.IsFaulted)
            {
                _log.Error($"making the art again failed: {_rescale.Exception?.GetBaseException().Message}");
            }
            else
            {
                var batch = _rescale.Result;
                _artScale = batch.Scale;
                ReleaseArt(_residency.ReleaseOtherScales(batch.Scale));
                var stale = new HashSet<uint>(_renderer?.ForgetOwnTextures() ?? Array.Empty<uint>());
                _textures.Release(stale);
                InstallArt(batch);
                _log.Debug($"art made again at scale {_artScale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}: {_textures.Count} textures live");
            }
            _rescale = null;
            // The window just changed size (a moment a pause does not show): the old scale's art and
            // the rasteriser's workings, when pictures at the new scale were not in the cache yet, go
            // back whole.
            CollectAfterBackgroundWork();
        }
        var wanted = ArtLoader.ScaleFor(_box.Scale);
        if (_rescale is not null || _catalog is null || _cache is null || wanted <= _artScale + 0.01f)
        {
            _largerSince = double.NaN;
            return;
        }
        var now = _clock.Elapsed.TotalSeconds;
        if (double.IsNaN(_largerSince))
        {
            _largerSince = now;
        }
        if (now - _largerSince >= SteadySeconds)
        {
            // Only the scene's own art is made again; what other scenes left goes with the old scale.
            var keys = _artScene is null ? _residency.Keys.ToHashSet(StringComparer.Ordinal) : SceneKeys(_artScene, drawnNow: true);
            _rescale = StartRescale(keys.Where(k => _residency.IsResident(k) && _entries.ContainsKey(k)).Select(k => _entries[k]).ToArray(), wanted, _cache);
        }
    }

    // Apart from the method above, which runs every frame: a lambda there would make its captures on every call.
    private Task<ArtBatch> StartRescale(IReadOnlyList<ArtEntry> entries, float scale, ArtCache cache) =>
        Task.Run(() => MakeArt(entries, scale, cache));
}
