/*
 * Checks the static settings in GROption: sound switches, language choice, the reminder switch and
 * loading from a saved SDPlaylog. Most tests build a record, pass it to LoadData, and call
 * PostLoadData where the language must be settled and handed to the text database. Two lists
 * filled by a seam and an event listener record what the offer wall and the language listeners are
 * told, so a test can prove both a call and its absence.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Rules;

public sealed class OptionTests : RulesWorldTest
{
    /// <summary>
    /// Holds the values passed to the offer wall in call order. They say "disabled", so they are
    /// the opposite of the game's own switch.
    /// </summary>
    private readonly List<bool> m_offerWallPushDisabled = new();
    private readonly List<LanguageCode> m_languageEvents = new();
    /// <summary>
    /// Kept in a field so that the constructor and Dispose hand the same callback to the event.
    /// </summary>
    private readonly mmEvent<LanguageCode>.Callback m_onLanguage;

    public OptionTests()
    {
        PlaySeams.OfferWall.SetPushNotificationDisabled = m_offerWallPushDisabled.Add;
        m_onLanguage = m_languageEvents.Add;
        GameEvents.changeLanguageEvent.AddListener(m_onLanguage, EventTime.Immediate);
    }

    public override void Dispose()
    {
        // The event is static and outlives this instance. Without the removal, language changes in
        // later tests would still reach this listener and its list.
        GameEvents.changeLanguageEvent.RemoveListener(m_onLanguage, EventTime.Immediate);
        base.Dispose();
    }

    /// <summary>
    /// All three switches are on, and the default language, unknown, stands for a player who has
    /// never chosen one.
    /// </summary>
    private static SDPlaylog Saved(LanguageCode language = LanguageCode.unknown) => new()
    {
        m_enableBGM = true,
        m_enableSE = true,
        m_enablePushAlarm = true,
        m_language = language,
    };

    private static mmTextDatabaseManager Texts => mmTextDatabaseManager.Instance;

    [Fact]
    public void The_music_switch_silences_ambience_too_and_the_effect_switch_both_effect_kinds()
    {
        new SceneObject("Sound").AddComponent<SoundManager>();
        // All four volumes start at 1, so a 0 read later can come only from a switch.
        SoundManager.SetMasterVolumeBGM(1f);
        SoundManager.SetMasterVolumeSE(1f);
        SoundManager.SetMasterVolumeSESUB(1f);
        SoundManager.SetMasterVolumeENV(1f);

        GROption.SetBGM(false);

        Assert.False(GROption.enableBGM);
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.ENV));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.SE_SUB));

        // The switches are now moved in opposite directions: turning music back on must restore
        // BGM and ENV without bringing the effects back.
        GROption.SetSE(false);
        GROption.SetBGM(true);

        Assert.False(GROption.enableSE);
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE));
        Assert.Equal(0f, SoundManager.GetMasterVolume(SoundType.SE_SUB));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.BGM));
        Assert.Equal(1f, SoundManager.GetMasterVolume(SoundType.ENV));
    }

    /// <summary>
    /// The region is ignored except for Chinese, where it picks the script: TW and HK give zh_tw, a
    /// bare zh or CN gives zh_cn. A named script goes before the region, so zh-Hans-HK is zh_cn.
    /// Hyphen and underscore are both accepted.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", LanguageCode.en)]
    [InlineData("de-DE", LanguageCode.en)]
    [InlineData("it", LanguageCode.en)]
    [InlineData("en-GB", LanguageCode.en)]
    [InlineData("", LanguageCode.en)]
    [InlineData("ja-JP", LanguageCode.ja)]
    [InlineData("ko-KR", LanguageCode.ko)]
    [InlineData("pt-PT", LanguageCode.pt_BR)]
    [InlineData("pt_BR", LanguageCode.pt_BR)]
    [InlineData("ru-RU", LanguageCode.ru)]
    [InlineData("es-MX", LanguageCode.es)]
    [InlineData("tr-TR", LanguageCode.tr)]
    [InlineData("zh", LanguageCode.zh_cn)]
    [InlineData("zh-CN", LanguageCode.zh_cn)]
    [InlineData("zh-Hans-HK", LanguageCode.zh_cn)]
    [InlineData("zh-TW", LanguageCode.zh_tw)]
    [InlineData("zh-HK", LanguageCode.zh_tw)]
    [InlineData("zh-Hant", LanguageCode.zh_tw)]
    public void A_language_never_chosen_follows_the_device_where_the_game_has_it_else_English(string device, LanguageCode expected)
    {
        ((FakeDeviceInfo)Platform.Device).Language = device;
        GROption.LoadData(Saved());

        GROption.PostLoadData();

        Assert.Equal(expected, GROption.language);
        Assert.Equal(expected, Texts.languageCode);
        // Settling the language during loading is not a change made by the player, so no language
        // event may be raised.
        Assert.Empty(m_languageEvents);
    }

    [Fact]
    public void A_language_taken_from_the_device_is_kept_when_the_device_changes_later()
    {
        var device = (FakeDeviceInfo)Platform.Device;
        device.Language = "fr-FR";
        GROption.LoadData(Saved());
        GROption.PostLoadData();
        // The record now holds en instead of unknown, and this is why the Japanese device below no
        // longer has a say.
        var saved = Saved(GROption.language);   // what the next save writes

        device.Language = "ja-JP";
        GROption.LoadData(saved);
        GROption.PostLoadData();

        Assert.Equal(LanguageCode.en, GROption.language);
        Assert.Equal(LanguageCode.en, Texts.languageCode);
        // Looking up a real text shows that the English table is in use, not just that the code
        // says en.
        Assert.Equal("Planet probe returned", mmTextDatabaseManager.GetText("TL_PROBE_TITLE_001"));
    }

    [Fact]
    public void Setting_the_current_language_does_nothing_and_another_one_switches_the_texts_and_tells_once()
    {
        GROption.LoadData(Saved(LanguageCode.en));
        GROption.PostLoadData();

        GROption.SetLanguage(LanguageCode.en);
        Assert.Empty(m_languageEvents);

        // Japanese differs from the loaded English, so this call must switch the texts and raise
        // exactly one event; the call before it must raise none.
        GROption.SetLanguage(LanguageCode.ja);

        Assert.Equal(LanguageCode.ja, GROption.language);
        Assert.Equal(LanguageCode.ja, Texts.languageCode);
        Assert.Equal(new[] { LanguageCode.ja }, m_languageEvents);
    }

    /// <summary>
    /// The wall is told when the value changes or force is set, and it gets the negated switch:
    /// enabling sends false. In the first row stored and new value are equal and nothing is forced,
    /// so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, new bool[0])]
    [InlineData(true, true, true, new[] { false })]
    [InlineData(true, false, false, new[] { true })]
    [InlineData(false, true, false, new[] { false })]
    [InlineData(false, false, true, new[] { true })]
    public void The_offer_wall_hears_of_the_reminder_switch_only_on_a_change_or_when_forced(bool stored, bool enable, bool force, bool[] told)
    {
        var record = Saved();
        record.m_enablePushAlarm = stored;
        // Loading must not notify the wall itself, or the first row would already find an entry.
        GROption.LoadData(record);

        GROption.SetPushAlarm(enable, force);

        Assert.Equal(told, m_offerWallPushDisabled);
        Assert.Equal(enable, GROption.enablePushAlarm);
    }

    [Fact]
    public void Every_setting_loads_from_its_own_field_over_whatever_was_set_before()
    {
        // These values differ from the record on purpose: a load that skipped a field or merged it
        // with the current state would leave the gem flag true or the language Korean.
        GROption.recieveKorvoGem = true;
        GROption.SetLanguage(LanguageCode.ko);
        // Neighbouring switches mostly hold opposite values, so a setting read from the wrong
        // field is likely to show.
        var record = new SDPlaylog
        {
            m_enableBGM = false,
            m_enableSE = true,
            m_enablePushAlarm = false,
            m_recieveFaceBookGem = true,
            m_recieveTwitterGem = false,
            m_recieveKorvoGem = false,
            m_language = LanguageCode.ru,
        };

        // PostLoadData is not called here: the stored values, including a known language, must be
        // readable straight after LoadData.
        GROption.LoadData(record);

        Assert.False(GROption.enableBGM);
        Assert.True(GROption.enableSE);
        Assert.False(GROption.enablePushAlarm);
        Assert.True(GROption.recieveFaceBookGem);
        Assert.False(GROption.recieveTwitterGem);
        Assert.False(GROption.recieveKorvoGem);
        Assert.Equal(LanguageCode.ru, GROption.language);
    }
}
