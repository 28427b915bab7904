/*
 * Checks how the game settles on a language: a valid stored choice first, then the device's
 * language, then English. The tests replace LgeMgr.DeviceLanguage after the game has started and
 * before they first read LgeMgr._Current. The stored choice lives in a key-value store, which some
 * tests keep across two starts or fill beforehand. The last two theories test SystemLanguage
 * without a game, from locale names and environment variables to language keys.
 */
using Tilo3.Game.Boot;
using Tilo3.Tests.Framework;
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Tests.Localisation;

[Collection(GameBootCollection.Name)]
public class LanguageChoiceTests
{
    [Fact]
    public void DeviceLanguageIsUsedButNotStored()
    {
        using var host = new HeadlessHost();
        LgeMgr.DeviceLanguage = () => "German";

        Assert.Equal("German", LgeMgr._Current);
        Assert.Equal(10, LgeMgr._CurLgeIndex);
        Assert.Equal("Sprache!", MutilLge.GetValue("语言！"));
        // A language taken from the device must stay out of the store, or it would count as the
        // player's own choice at the next start.
        Assert.False(host.Store.HasKey(LgeMgr.StoreKey));
    }

    [Fact]
    public void StoredChoiceWinsOverTheDeviceAtTheNextStart()
    {
        var store = new MemoryKeyValueStore();
        using (new GameHarness(store: store))
        {
            LgeMgr.DeviceLanguage = () => "German";
            var raised = new List<string>();
            LgeMgr.LanguageChanged += raised.Add;

            // SetLanguage raises LanguageChanged once with the new key and takes effect at once,
            // ahead of the device's German.
            LgeMgr.SetLanguage("Japanese");

            Assert.Equal(["Japanese"], raised);
            Assert.Equal("Japanese", LgeMgr._Current);
        }
        // The clean quit flushed the choice; a fresh start with the same store keeps it though the device says German.
        Assert.Equal("Japanese", store.GetString(LgeMgr.StoreKey));
        using (new GameHarness(store: store))
        {
            LgeMgr.DeviceLanguage = () => "German";
            Assert.Equal("Japanese", LgeMgr._Current);
        }
    }

    [Theory]
    [InlineData("Italian")] // a language we do not offer
    [InlineData(null)] // the device told us nothing
    public void UnofferedDeviceLanguageFallsBackToEnglish(string? device)
    {
        // "English" also means index 0, so the name and the index must fall back together.
        using var host = new HeadlessHost();
        LgeMgr.DeviceLanguage = () => device;
        Assert.Equal("English", LgeMgr._Current);
        Assert.Equal(0, LgeMgr._CurLgeIndex);
    }

    [Fact]
    public void UnknownLanguageKeysAreRejectedWithoutBreakingLookUps()
    {
        var store = new MemoryKeyValueStore();
        // An unknown stored key is passed over for the device language, but it is not erased or
        // overwritten.
        store.SetString(LgeMgr.StoreKey, "Klingon");
        using var host = new HeadlessHost(store: store);
        var log = new LogRecorder();
        LgeMgr.DeviceLanguage = () => "French";

        Assert.Equal("French", LgeMgr._Current);
        LgeMgr.SetLanguage("Italian");
        Assert.Equal("French", LgeMgr._Current);
        Assert.Equal("Klingon", store.GetString(LgeMgr.StoreKey));
        Assert.Equal("Langue !", MutilLge.GetValue("语言！"));
        // Two bad keys went in, Klingon and Italian, and two warnings are expected in all, so
        // reading _Current again must not add more.
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>
    /// For Chinese the region or script decides: TW, HK and Hant give Traditional, while CN or no
    /// region gives Simplified. Encoding and "@" suffixes are ignored, and both "in" and "id" mean
    /// Indonesian.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("zh_TW", "ChineseTraditional")]
    [InlineData("zh_HK.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("in", "Indonesian")]
    [InlineData("id_ID", "Indonesian")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("en_GB@euro", "English")]
    [InlineData("it_IT.UTF-8", null)]
    [InlineData("", null)]
    public void LocaleNamesMapToLanguageKeys(string locale, string? expected)
    {
        Assert.Equal(expected, SystemLanguage.FromLocale(locale));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "", "de_DE.UTF-8", "ja-JP", "French")] // LC_ALL wins
    [InlineData("", "ko_KR", "de_DE.UTF-8", "ja-JP", "Korean")] // then LC_MESSAGES
    [InlineData("", "", "C.UTF-8", "ja-JP", "Japanese")] // the neutral C locale defers to the UI culture
    [InlineData("", "", "it_IT", "ja-JP", null)] // a set variable decides, even for a language we lack
    public void LocaleVariablesComeBeforeTheUiCulture(string lcAll, string lcMessages, string lang, string culture,
        string? expected)
    {
        // All three variables are present in the table, so an empty string is what plays the part
        // of an unset one here.
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.Detect(env.GetValueOrDefault, new CultureInfo(culture)));
    }
}
