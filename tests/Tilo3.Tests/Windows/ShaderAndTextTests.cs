/*
 * Checks two groups of helpers that act directly on widgets, without opening a window. ShaderUtils
 * puts a shine on an image or leaves it off depending on VersionNum, and the text extensions
 * translate a key into the current language and write it to a label or button. Failed lookups are
 * seen through the error log that the harness records.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Data;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

[Collection(GameBootCollection.Name)]
public class ShaderAndTextTests
{
    [Theory]
    [InlineData(null, true)] // the desktop counts as a current device
    [InlineData(27, true)]
    [InlineData(26, false)]
    public void ButtonsShineOnlyAboveApiLevel26(int? level, bool shines)
    {
        using var h = new WindowHarness();
        // A null level leaves VersionNum as the start of the game set it.
        if (level is { } l) ShaderUtils.VersionNum = l;
        var image = new ImageView();
        ShaderUtils.SetFlash(image, 135, 0.05f, 3.3f, 3);
        Assert.Equal(shines, image.Shine is not null);
        if (shines)
        {
            Assert.Equal((135f, 0.05f, 3.3f, 3f), (image.Shine!.Angle, image.Shine.Width, image.Shine.LoopTime, image.Shine.Interval));
            ShaderUtils.ResetShader(image);
            Assert.Null(image.Shine);
        }
    }

    [Fact]
    public void LocalisedTextsShowTheTranslationEmptyStaysEmptyAndAMissingKeyShowsNothing()
    {
        using var h = new WindowHarness();
        LgeMgr.SetLanguage("German");
        // The old text proves that a lookup overwrites the label.
        var label = new Label { Text = "old" };
        label.MText(LanguageWnd.Title);
        Assert.Equal("Sprache!", label.Text);
        label.MText("");
        Assert.Equal("", label.Text);
        Assert.Empty(h.Errors);

        // An empty key logs nothing, while an unknown one clears the text and logs NotFound
        // followed by the key.
        label.MText("这个键不存在");
        Assert.Equal("", label.Text);
        Assert.Contains(MutilLge.NotFound + "这个键不存在", h.Errors);

        var button = new Button();
        button.MTextFormat("关卡.{0}", 17);
        Assert.Equal("Level 17", button.Title);
        button.MTextFormat("这个键不存在", 1, 2);
        Assert.Equal("", button.Title);
    }
}
