using System.Diagnostics;
using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A loaded UI package: its components (one JSON file each), its pictures packed into atlases, its
/// palette and styles. Items are addressed "ui://Package/item".
/// </summary>
public sealed class UIPackage
{
    private static readonly Dictionary<string, UIPackage> Loaded = new();
    // Pictures by address: tiles ask for theirs at every pick, and parsing the address allocates.
    private static readonly Dictionary<string, ImageRegion?> ByUrl = new();

    // Packages being read in the background; only the main thread touches this table.
    private static readonly Dictionary<string, Task<UIPackage>> Pending = new();
    // Packages read in the background that have joined, with components still to build once (SettleReads).
    private static readonly List<UIPackage> Settling = new();

    internal static void ResetStatic()
    {
        foreach (var p in Loaded.Values) p.DisposeTextures();
        Loaded.Clear();
        ByUrl.Clear();
        // A read still running finishes on its own; nobody takes its result.
        Pending.Clear();
        Settling.Clear();
        _rescaling = null;
    }

    internal readonly Dictionary<string, (JsonElement Root, string File)> Components = new();
    internal readonly Dictionary<string, ImageRegion> Images = new();
    internal readonly Dictionary<string, JsonElement> Styles = new();
    internal readonly Dictionary<string, uint> Palette = new();
    private List<UITexture> _atlases = new();
    // Atlas pages taken into the shared run-time page (DynamicAtlas.Host), given back with the package.
    private List<AtlasSlot> _hosted = new();

    public string Name { get; }
    public string Path { get; }
    public IReadOnlyCollection<string> ComponentNames => Components.Keys;
    public IReadOnlyCollection<string> ImageNames => Images.Keys;
    public IReadOnlyList<UITexture> Atlases => _atlases;
    /// <summary>The scale its pictures were packed at (see <see cref="AtlasScale"/>).</summary>
    public float PackedScale { get; private set; } = 1f;

    private UIPackage(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>
    /// Loads a package by resource path ("UI/Tilo3") once, as the game does: a broken component or child is
    /// left out with an error naming its file and field, and the rest of the package loads. Null, with the
    /// reason in the log, only when the package folder is missing.
    /// </summary>
    public static UIPackage? AddPackage(string path)
    {
        string name = path.Split('/').Last();
        if (Loaded.TryGetValue(name, out var p))
        {
            p.BuildRest();
            return p;
        }
        try
        {
            if (!Pending.Remove(path, out var read)) return Load(path, lenient: true);
            UIPackage pkg;
            try { pkg = read.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not PackageException)
            {
                GameLog.Error($"UI package {path}: reading it in the background failed ({e.Message}); reading it again");
                return Load(path, lenient: true);
            }
            return pkg.Register();
        }
        catch (PackageException e)
        {
            GameLog.Error($"UI package {path} not loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Starts reading a package (files, pictures, atlas) on a worker thread, so that the later
    /// <see cref="AddPackage"/> finds it ready; the widgets are built on the main thread as ever.
    /// </summary>
    public static void Preload(string path)
    {
        string name = path.Split('/').Last();
        if (Loaded.ContainsKey(name) || Pending.ContainsKey(path)) return;
        float scale = AtlasScale.Packed;
        Pending[path] = Task.Run(() => Read(path, lenient: true, deferLog: true, scale));
    }

    /// <summary>
    /// Spends up to <paramref name="budget"/> of this frame on packages read in the background: a finished read
    /// joins the loaded packages and its components are built once, a few at a time, so that asking for the
    /// package later finds nothing left to do. Meant for frames with time to spare (the splash).
    /// </summary>
    public static void SettleReads(TimeSpan budget)
    {
        if (Pending.Count == 0 && Settling.Count == 0) return;
        long deadline = Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency);
        // They join together once all are read: a component of one may show items of another, and asking
        // for one still being read would wait for it here.
        if (Pending.Count > 0)
        {
            foreach (var read in Pending.Values)
                if (!read.IsCompleted) return;
            var joined = new List<UIPackage>();
            foreach (var (path, read) in Pending.ToList())
            {
                // A failed read is left to AddPackage, which reports it and reads again.
                if (!read.IsCompletedSuccessfully || Loaded.ContainsKey(read.Result.Name)) continue;
                Pending.Remove(path);
                read.Result.Join();
                Settling.Add(read.Result);
                joined.Add(read.Result);
            }
            HostPages(joined);
        }
        // At least one component a call, however small the budget.
        while (Settling.Count > 0)
        {
            var pkg = Settling[0];
            // Done, it leaves the list by itself.
            try { pkg.BuildSome(deadline); }
            catch (Exception e) when (e is not PackageException)
            {
                // Left for AddPackage to load again, where the fault surfaces as it would have.
                GameLog.Error($"UI package {pkg.Path}: building its components failed ({e.Message}); it loads again when asked for");
                Settling.RemoveAt(0);
                pkg.Unregister();
            }
            if (Stopwatch.GetTimestamp() >= deadline) break;
        }
    }

    /// <summary>Loads and validates a package; throws <see cref="PackageException"/> naming the file and field at fault.</summary>
    public static UIPackage Load(string path) => Load(path, lenient: false);

    /// <summary>True while a package loads for the game: faults drop what they touch instead of the package.</summary>
    internal bool Lenient { get; private set; }

    /// <summary>Logs a fault the lenient load stepped over; rethrows it for a strict one.</summary>
    internal void Dropped(PackageException e, string what)
    {
        if (!Lenient) throw e;
        Report($"{e.Message}; {what} left out");
    }

    // A read on a worker thread keeps its errors for the main thread: the log's listeners live there.
    private List<string>? _deferredErrors;

    private void Report(string error)
    {
        if (_deferredErrors is not null) _deferredErrors.Add(error);
        else GameLog.Error(error);
    }

    private static UIPackage Load(string path, bool lenient) => Read(path, lenient, deferLog: false, AtlasScale.Packed).Register();

    private static UIPackage Read(string path, bool lenient, bool deferLog, float scale)
    {
        var dir = Assets.FindFolder(path) ?? throw new PackageException(path, "", "no such package folder");
        string name = path.Split('/').Last();
        var pkg = new UIPackage(name, path) { Lenient = lenient, _deferredErrors = deferLog ? new List<string>() : null, PackedScale = scale };
        var manifestFile = System.IO.Path.Combine(dir, "package.json");
        string shortManifest = $"{path}/package.json";
        JsonReader? manifest = null;
        if (File.Exists(manifestFile))
        {
            try
            {
                var doc = ParseFile(manifestFile, shortManifest);
                manifest = new JsonReader(shortManifest, doc.RootElement);
                foreach (var (key, value, field) in manifest.Properties("palette"))
                {
                    try { pkg.Palette[key] = manifest.ColorAt(value, field); }
                    catch (PackageException e) { pkg.Dropped(e, $"colour {key}"); }
                }
                manifest = new JsonReader(shortManifest, doc.RootElement) { Palette = pkg.Palette };
                foreach (var (key, value, field) in manifest.Properties("styles"))
                {
                    if (value.ValueKind == JsonValueKind.Object) pkg.Styles[key] = value;
                    else pkg.Dropped(new PackageException(shortManifest, field, "expected an object"), $"style {key}");
                }
            }
            catch (PackageException e)
            {
                pkg.Dropped(e, "the manifest");
                manifest = null;
            }
        }
        pkg.LoadImages(dir, manifest, shortManifest);
        var compDir = System.IO.Path.Combine(dir, "components");
        if (Directory.Exists(compDir))
        {
            foreach (var file in Directory.GetFiles(compDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                string shortFile = $"{path}/components/{System.IO.Path.GetFileName(file)}";
                string component = System.IO.Path.GetFileNameWithoutExtension(file);
                try
                {
                    var doc = ParseFile(file, shortFile);
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new PackageException(shortFile, "", "expected an object");
                    pkg.Components[component] = (doc.RootElement.Clone(), shortFile);
                }
                catch (PackageException e) { pkg.Dropped(e, $"component {component}"); }
            }
        }
        if (manifest is not null)
        {
            foreach (var (value, field) in manifest.Items("components"))
            {
                var c = value.GetString() ?? "";
                if (!pkg.Components.ContainsKey(c)) pkg.Dropped(new PackageException(shortManifest, field, $"no file components/{c}.json"), $"component {c}");
            }
        }
        return pkg;
    }

    // On the main thread: the package joins the loaded ones and every component is built once.
    private UIPackage Register()
    {
        var pkg = this;
        Join();
        HostPages([this]);
        try { BuildRest(); }
        catch
        {
            Unregister();
            throw;
        }
        return pkg;
    }

    // Components not yet built once, in file order; null when all are.
    private Queue<string>? _unbuilt;
    private bool _building;

    private void Join()
    {
        if (_deferredErrors is { } errors)
        {
            _deferredErrors = null;
            foreach (var e in errors) GameLog.Error(e);
        }
        Loaded[Name] = this;
        ByUrl.Clear();
        _unbuilt = new Queue<string>(Components.Keys.ToList());
    }

    private void Unregister()
    {
        _unbuilt = null;
        Loaded.Remove(Name);
        ByUrl.Clear();
        DisposeTextures();
    }

    private void BuildRest() => BuildSome(long.MaxValue);

    // Builds components once until the deadline, so a fault shows at load with its file and field; true when
    // none is left. A component that reaches back into its package while being built does not start another round.
    private bool BuildSome(long deadline)
    {
        if (_unbuilt is null) return true;
        if (_building) return false;
        _building = true;
        try
        {
            while (_unbuilt.TryDequeue(out var c))
            {
                try { new WidgetFactory(this).Build(c, 0).Dispose(); }
                catch (PackageException e)
                {
                    Dropped(e, $"component {c}");
                    Components.Remove(c);
                }
                if (Stopwatch.GetTimestamp() >= deadline) break;
            }
        }
        finally { _building = false; }
        if (_unbuilt is { Count: > 0 }) return false;
        _unbuilt = null;
        Settling.Remove(this);
        return true;
    }

    private static JsonDocument ParseFile(string file, string shortName)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new PackageException(shortName, $"line {e.LineNumber + 1}", $"not valid JSON ({e.Message.Split('.')[0]})");
        }
    }

    private void LoadImages(string dir, JsonReader? manifest, string manifestName)
    {
        var meta = new Dictionary<string, float[]>();
        if (manifest is not null)
        {
            foreach (var (key, value, field) in manifest.Properties("images"))
            {
                var r = new JsonReader(manifestName, value, field);
                if (r.OptionalNumbers("scale9", 4) is { } s9) meta[key] = s9;
            }
        }
        var imgDir = System.IO.Path.Combine(dir, "images");
        if (!Directory.Exists(imgDir)) return;
        var files = Directory.GetFiles(imgDir, "*.png").Concat(Directory.GetFiles(imgDir, "*.jpg")).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // Decoding is the slow part of a load; the pictures are independent.
        var decoded = new (int Width, int Height, byte[] Pixels, int FullWidth, int FullHeight)?[files.Length];
        float scale = PackedScale;
        Parallel.For(0, files.Length, i =>
        {
            try { decoded[i] = ImageDecoder.DecodePixels(File.ReadAllBytes(files[i]), scale); }
            catch (IOException) { decoded[i] = null; }
        });
        var inputs = new List<AtlasPacker.Input>();
        for (int i = 0; i < files.Length; i++)
        {
            var n = System.IO.Path.GetFileNameWithoutExtension(files[i]);
            if (decoded[i] is not { } d)
            {
                Report($"{Path}/images/{System.IO.Path.GetFileName(files[i])}: not a readable picture; skipped");
                continue;
            }
            inputs.Add(new AtlasPacker.Input(n, d.Width, d.Height, d.Pixels, meta.GetValueOrDefault(n), d.FullWidth, d.FullHeight));
        }
        foreach (var r in AtlasPacker.Pack(inputs, Name, out _atlases)) Images[r.Name] = r;
    }

    // Packages being packed again at another scale on a worker thread, and that scale.
    private static Task<List<UIPackage>>? _rescaling;

    /// <summary>True while no package waits to be packed at <paramref name="scale"/>.</summary>
    internal static bool AllPackedAt(float scale)
    {
        foreach (var p in Loaded.Values)
            if (p.PackedScale != scale) return false;
        return true;
    }

    internal static bool Rescaling => _rescaling is not null;

    /// <summary>Reads the pictures of every loaded package again at <paramref name="scale"/>, off the main thread.</summary>
    internal static void StartRescale(float scale)
    {
        if (_rescaling is not null) return;
        var jobs = new List<(string Path, string Name)>();
        foreach (var p in Loaded.Values)
            if (p.PackedScale != scale) jobs.Add((p.Path, p.Name));
        if (jobs.Count == 0) return;
        _rescaling = Task.Run(() =>
        {
            var fresh = new List<UIPackage>();
            foreach (var (path, _) in jobs)
            {
                try { fresh.Add(Read(path, lenient: true, deferLog: true, scale)); }
                catch (PackageException) { }
            }
            return fresh;
        });
    }

    /// <summary>
    /// On the main thread, once the worker is done: the pictures move to the new atlases (every holder keeps
    /// its region) and the old atlases are let go. False while it is still working.
    /// </summary>
    internal static bool FinishRescale()
    {
        if (_rescaling is not { IsCompleted: true } task) return false;
        _rescaling = null;
        if (!task.IsCompletedSuccessfully)
        {
            GameLog.Error($"packing the UI atlases again failed ({task.Exception?.GetBaseException().Message}); keeping the ones there are");
            return true;
        }
        var taken = new List<UIPackage>();
        foreach (var fresh in task.Result)
        {
            if (!Loaded.TryGetValue(fresh.Name, out var pkg)) continue;
            // The old pages leave the shared page first, so that the new ones can take their rows.
            pkg.ReleaseHosted();
            taken.Add(fresh);
        }
        HostPages(taken);
        foreach (var fresh in task.Result)
        {
            if (Loaded.TryGetValue(fresh.Name, out var pkg)) pkg.TakePictures(fresh);
            else fresh.DisposeTextures();
        }
        if (task.Result.Count > 0) GameLog.Info($"UI atlases packed again at scale {task.Result[0].PackedScale:0.###}");
        return true;
    }

    private void TakePictures(UIPackage fresh)
    {
        var old = _atlases;
        foreach (var (name, r) in fresh.Images)
        {
            if (Images.TryGetValue(name, out var known)) known.MoveTo(r.Texture, r.Source);
            else Images[name] = r;
        }
        _atlases = fresh._atlases;
        _hosted = fresh._hosted;
        PackedScale = fresh.PackedScale;
        foreach (var name in Images.Keys)
            if (!fresh.Images.ContainsKey(name)) GameLog.Warning($"UI package {Path}: picture {name} is gone from the folder; it draws empty");
        foreach (var t in old) t.Dispose();
    }

    public static UIPackage? GetByName(string name) => Loaded.GetValueOrDefault(name);

    public static IReadOnlyCollection<UIPackage> All => Loaded.Values;

    public static void RemovePackage(string name)
    {
        if (!Loaded.Remove(name, out var p)) return;
        p._unbuilt = null;
        Settling.Remove(p);
        ByUrl.Clear();
        p.DisposeTextures();
    }

    /// <summary>
    /// Moves atlas pages into the shared page where they fit, largest first (the first large one makes it):
    /// their pictures then draw from the texture that run-time texts and shapes use. A page that does not fit
    /// stays a texture of its own. Main thread only.
    /// </summary>
    private static void HostPages(IReadOnlyList<UIPackage> packages)
    {
        var pages = new List<(UIPackage Pkg, UITexture Page)>();
        foreach (var pkg in packages)
            foreach (var page in pkg._atlases)
                if (page.AtlasPage && page.Pixels is not null) pages.Add((pkg, page));
        pages.Sort((a, b) => ((long)b.Page.Width * b.Page.Height).CompareTo((long)a.Page.Width * a.Page.Height));
        foreach (var (pkg, page) in pages)
        {
            if (DynamicAtlas.Host(page.Width, page.Height, page.Pixels!) is not { } slot) continue;
            float dx = slot.Source.X, dy = slot.Source.Y;
            foreach (var r in pkg.Images.Values)
                if (r.Texture == page) r.MoveTo(slot.Texture, new RectF(r.Source.X + dx, r.Source.Y + dy, r.Source.Width, r.Source.Height));
            pkg._hosted.Add(slot);
            pkg._atlases.Remove(page);
            // Never uploaded: its pixels now wait in the shared page.
            page.Dispose();
        }
    }

    private void ReleaseHosted()
    {
        foreach (var slot in _hosted) DynamicAtlas.Free(slot);
        _hosted.Clear();
    }

    private void DisposeTextures()
    {
        ReleaseHosted();
        foreach (var t in _atlases) t.Dispose();
    }

    public bool HasComponent(string name) => Components.ContainsKey(name);

    public ImageRegion? GetImage(string name) => Images.GetValueOrDefault(name);

    /// <summary>"ui://Package/name" when the package has that item, else null.</summary>
    public static string? GetItemUrl(string package, string name)
    {
        var p = GetByName(package);
        return p is not null && (p.Images.ContainsKey(name) || p.Components.ContainsKey(name)) ? $"ui://{package}/{name}" : null;
    }

    public static bool TryParseUrl(string url, out string package, out string item)
    {
        package = item = "";
        if (!url.StartsWith("ui://", StringComparison.Ordinal)) return false;
        int slash = url.IndexOf('/', 5);
        if (slash < 0) return false;
        package = url[5..slash];
        item = url[(slash + 1)..];
        return true;
    }

    public static ImageRegion? GetImageByUrl(string url)
    {
        if (ByUrl.TryGetValue(url, out var known)) return known;
        var found = TryParseUrl(url, out var p, out var i) ? GetByName(p)?.GetImage(i) : null;
        // Only what was found is kept: a package loaded later may bring what is missing now.
        if (found is not null) ByUrl[url] = found;
        return found;
    }

    /// <summary>Builds a component; null (logged) when the package or component does not exist.</summary>
    public static Widget? CreateObject(string package, string name)
    {
        var p = GetByName(package) ?? AddPackage("UI/" + package);
        if (p is null) return null;
        p.BuildRest();
        if (!p.Components.ContainsKey(name))
        {
            GameLog.Error($"UI package {package} has no component '{name}'");
            return null;
        }
        try
        {
            return new WidgetFactory(p).Build(name, 0);
        }
        catch (PackageException e)
        {
            GameLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>Like <see cref="CreateObject"/>, for the usual case of a component.</summary>
    public static Composite? CreateComponent(string package, string name) => CreateObject(package, name) as Composite;

    public static Widget? CreateObjectFromUrl(string url)
    {
        if (TryParseUrl(url, out var p, out var i)) return CreateObject(p, i);
        GameLog.Warning($"'{url}' is not an item address");
        return null;
    }
}
