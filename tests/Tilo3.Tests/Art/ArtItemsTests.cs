/*
 * Compares the asset folder with what the game asks for, at three depths: tile pictures by their
 * pixels, catalog entries by the size in the image header, and particle effects by the fields of
 * their JSON. Every path starts at Program.RepoAssets, so the tests read the repository's own
 * files and need no running game. The name list is checked against the catalog, and the catalog
 * against the disk, so a named item is covered only through both steps.
 */
using System.Text.Json;
using SkiaSharp;
using Tilo3.Tools;
using Tilo3.Tools.Art;

namespace Tilo3.Tests.Art;

/// <summary>The generated pictures are all there, of the right size, and load as package items.</summary>
public class ArtItemsTests
{
    private static readonly string Assets = Program.RepoAssets();
    private static string Image(string package, string name) => Path.Combine(Assets, "UI", package, "images", name + ".png");

    // Names the game's code asks the "Tilo3" package for.
    public static readonly string[] NamedItems =
    [
        "chexiaobutton", "tishibutton", "shuaxinbutton", "gezilabel", "addbutton",
        "jackpot_daoju1", "jackpot_daoju2", "jackpot_daoju3", "jackpot_daoju4", "zhuti1", "zhuti2", "zhuti3",
        "新手进阶", "时光旅行", "富甲一方", "时光倒流", "水落石出", "从新开始", "有如神助",
        "宝藏猎人", "巅峰之路", "复仇者", "持之以恒", "百战不殆", "大富翁", "成长之路",
        "英语", "中国简体", "中国繁体", "俄罗斯", "法国", "西班牙", "日本", "阿拉伯", "韩国", "葡萄牙", "德国", "印度尼西亚", "越南",
    ];

    [Fact]
    public void Every_tile_picture_is_a_128px_transparent_square_with_content()
    {
        var missing = new List<string>();
        foreach (var prefix in new[] { "1icon", "icon0_", "3icon" })
        for (var i = 1; i <= 44; i++)
        {
            var file = Image("Tilo3", prefix + i);
            // Missing files are gathered and reported together at the end, while a picture of the
            // wrong size or content stops the test at once.
            if (!File.Exists(file)) { missing.Add(prefix + i); continue; }
            using var bmp = Bitmaps.LoadPng(file);
            Assert.Equal((128, 128), (bmp.Width, bmp.Height));
            // Two opposite corners stand for the whole background; a picture saved on a solid
            // square fails here.
            Assert.Equal(0, bmp.GetPixel(0, 0).Alpha);
            Assert.Equal(0, bmp.GetPixel(127, 127).Alpha);
            // Every fourth pixel each way gives 32 × 32 = 1024 samples. More than 150 of them,
            // about 15 percent, must be nearly opaque.
            var opaque = 0;
            for (var y = 0; y < 128; y += 4)
            for (var x = 0; x < 128; x += 4)
                if (bmp.GetPixel(x, y).Alpha > 200) opaque++;
            Assert.True(opaque > 150, $"{prefix}{i} is nearly empty ({opaque} of 1024 samples opaque)");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Named_items_and_every_catalog_entry_exist_at_their_size()
    {
        var catalog = ArtCatalog.Load(ArtCatalog.DefaultPath(Path.GetDirectoryName(Assets)!));
        // Only entries of the Tilo3 package count, so an icon of the same name in another package
        // does not satisfy the list.
        var names = catalog.Icons.Where(i => i.Package == "Tilo3").Select(i => i.Name).ToHashSet();
        var missing = NamedItems.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "not in the catalog: " + string.Join(", ", missing));
        foreach (var icon in catalog.Icons)
        {
            var file = Path.Combine(Assets, icon.File);
            Assert.True(File.Exists(file), $"missing {icon.File}");
            // The codec gives the size from the header without decoding the pixels, and is null
            // when the data is not a known image format.
            using var codec = SKCodec.Create(file);
            Assert.NotNull(codec);
            Assert.Equal((icon.Width, icon.Height), (codec.Info.Width, codec.Info.Height));
        }
        Assert.True(File.Exists(Path.Combine(Assets, "icon", "tilo3.png")), "window icon missing");
        Assert.True(File.Exists(Path.Combine(Assets, "licenses", "NotoColorEmoji-copyright.txt")), "emoji font licence missing");
    }

    [Theory]
    [InlineData("Box/smallstar_tx")]
    [InlineData("Box/fire_work")]
    [InlineData("Effect/suipian")]
    [InlineData("Effect/Block")]
    public void Particle_effects_are_valid_and_their_textures_exist(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, path + ".json")));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("duration").GetDouble() >= 0);
        // GetBoolean throws unless the value is a JSON true or false, so the call is itself the
        // check.
        root.GetProperty("loop").GetBoolean();
        var emitters = root.GetProperty("emitters").EnumerateArray().ToList();
        Assert.NotEmpty(emitters);
        foreach (var e in emitters)
        {
            var texture = e.GetProperty("texture").GetString()!;
            Assert.True(File.Exists(Path.Combine(Assets, texture + ".png")), $"{path}: texture {texture} missing");
            // A steady rate or a single burst is enough; only an emitter with neither fails.
            Assert.True(e.GetProperty("rate").GetDouble() > 0 || e.GetProperty("burst").GetInt32() > 0, $"{path}: an emitter emits nothing");
            // Each of these must be a two-element array. Lifetime alone has its values checked
            // too: the first above zero and no greater than the second.
            foreach (var range in new[] { "lifetime", "speed", "angle", "size", "spin" })
                Assert.Equal(2, e.GetProperty(range).GetArrayLength());
            var life = e.GetProperty("lifetime");
            Assert.True(life[0].GetDouble() > 0 && life[0].GetDouble() <= life[1].GetDouble(), $"{path}: bad lifetime");
            var colors = e.GetProperty("colors").EnumerateArray().Select(c => c.GetString()!).ToList();
            Assert.NotEmpty(colors);
            // Eight hex digits are required, so #FFCC00 fails and #FFCC00FF passes.
            Assert.All(colors, c => Assert.Matches("^#[0-9A-Fa-f]{8}$", c));
            Assert.Contains(e.GetProperty("blend").GetString(), new[] { "alpha", "add" });
            Assert.True(e.GetProperty("spawnRadius").GetDouble() >= 0);
        }
    }
}
