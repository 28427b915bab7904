using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// The floor of the memory figures (tools/memory-rss.sh): the same program opens a plain raylib window of
/// the game's size and does what the game's data asks of the machine, without the game: the textures the
/// game holds in steady play at 540 × 960 (the same sizes, every pixel written), the same fonts opened and
/// a line shaped and drawn with each, the same sounds loaded and played and the music streamed, and as many
/// sprites and draws a frame as a board. What the game holds above it is its own.
/// </summary>
public static unsafe class BareMemory
{
    // The game's textures in steady play at 540 × 960 (logged at upload, autoplay from level 17 on): the
    // package page, the utilities' page, three run-time pages, window panels cut to their ends, effects.
    private static readonly (int W, int H)[] Textures =
    [
        (2048, 1472), (512, 124), (1024, 1024), (1024, 1024), (1024, 1024), (8, 962), (8, 962), (8, 962), (8, 962),
        (100, 576), (132, 609), (188, 666), (64, 64), (64, 64), (48, 48), (64, 64), (32, 20), (4, 4),
    ];

    // A board frame on a 300-tile level: about 900 quads in some 40 runs of one texture.
    private const int Sprites = 900, Runs = 40;

    public static int Run(DesktopOptions options)
    {
        if (!NativeWindow.Open(options.WindowWidth, options.WindowHeight)) return 1;
        Raylib.SetTargetFPS(60);
        bool log = options.Extra.ContainsKey(MemoryLog.Option);
        Step(log, "window");
        if (!options.Mute) Raylib.InitAudioDevice();
        Step(log, "sound device");

        var textures = Textures.Select(s => Upload(s.W, s.H)).ToArray();
        Step(log, "textures");
        DrawFonts();
        Step(log, "fonts");
        var sounds = Directory.GetFiles(Path.Combine(Assets.Root, "Sound"), "*.wav")
            .Where(f => !f.EndsWith("beijing.wav", StringComparison.Ordinal))
            .Select(Raylib.LoadSound).ToArray();
        var music = Raylib.LoadMusicStream(Path.Combine(Assets.Root, "Sound", "beijing.wav"));
        music.Looping = true;
        Raylib.PlayMusicStream(music);
        Step(log, "sounds");

        var rng = new Random(7);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && (options.Frames == 0 || frame < options.Frames))
        {
            Raylib.UpdateMusicStream(music);
            // One sound about every half second, all of them in turn, as play does.
            if (frame % 30 == 0 && sounds.Length > 0) Raylib.PlaySound(sounds[frame / 30 % sounds.Length]);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Bars);
            Raylib.DrawTexturePro(textures[5], new Rectangle(0, 0, 8, 962), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, Color.White);
            for (int i = 0; i < Sprites; i++)
            {
                var t = textures[i * Runs / Sprites % textures.Length];
                var src = new Rectangle(rng.Next(Math.Max(1, t.Width - 128)), rng.Next(Math.Max(1, t.Height - 128)), Math.Min(128, t.Width), Math.Min(128, t.Height));
                Raylib.DrawTexturePro(t, src, new Rectangle(rng.Next(500), rng.Next(900), 50, 55), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndDrawing();
            frame++;
            if (frame == 60) Step(log, "60 frames");
        }
        foreach (var s in sounds) Raylib.UnloadSound(s);
        Raylib.UnloadMusicStream(music);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        if (!options.Mute) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Step(bool log, string what)
    {
        if (!log) return;
        GC.Collect();
        MemoryLog.Write(what);
    }

    private static Texture2D Upload(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 31 + (i >> 12));
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    // Each font file opened as the game opens it, and one line shaped and drawn with it.
    private static void DrawFonts()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(512, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.Root, "fonts")).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)))
        {
            var typeface = SKTypeface.FromFile(file);
            using var font = new SKFont(typeface, 32);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var shaper = new SKShaper(typeface);
            canvas.Clear();
            canvas.DrawShapedText(shaper, "Level 1234 关卡 レベル مستوى", 4, 40, SKTextAlign.Left, font, paint);
        }
    }
}
