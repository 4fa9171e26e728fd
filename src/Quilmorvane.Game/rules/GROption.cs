using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The player's settings: music, effects and reminder switches, the text language, and the one-time flags of the
/// three outside-page visit rewards. A change is applied at once to the sound channels, the texts or the offer wall.
/// </summary>
public static class GROption
{
    private static bool m_enableBGM = true;
    private static bool m_enableSE = true;
    private static bool m_enablePushAlarm = true;
    private static bool m_recieveFaceBookGem;
    private static bool m_recieveTwitterGem;
    private static bool m_recieveKorvoGem;
    private static LanguageCode m_language = LanguageCode.unknown;

    public static bool enableBGM => m_enableBGM;
    public static bool enableSE => m_enableSE;
    public static bool enablePushAlarm => m_enablePushAlarm;
    public static LanguageCode language => m_language;
    public static bool recieveFaceBookGem { get => m_recieveFaceBookGem; set => m_recieveFaceBookGem = value; }
    public static bool recieveTwitterGem { get => m_recieveTwitterGem; set => m_recieveTwitterGem = value; }
    public static bool recieveKorvoGem { get => m_recieveKorvoGem; set => m_recieveKorvoGem = value; }

    /// <summary>Back to the values at process start (tests, and a new game).</summary>
    internal static void Reset()
    {
        m_enableBGM = true;
        m_enableSE = true;
        m_enablePushAlarm = true;
        m_recieveFaceBookGem = false;
        m_recieveTwitterGem = false;
        m_recieveKorvoGem = false;
        m_language = LanguageCode.unknown;
    }

    /// <summary>First load pass: every setting from the play-log record; nothing is applied yet.</summary>
    public static void LoadData(SDPlaylog saveData)
    {
        Reset();
        m_enableBGM = saveData.enableBGM;
        m_enableSE = saveData.enableSE;
        m_enablePushAlarm = saveData.enablePushAlarm;
        m_recieveFaceBookGem = saveData.recieveFaceBookGem;
        m_recieveTwitterGem = saveData.recieveTwitterGem;
        m_recieveKorvoGem = saveData.recieveKorvoGem;
        m_language = saveData.language;
    }

    /// <summary>
    /// Second load pass: a language never chosen is taken from the device once and kept from then on; the texts
    /// are switched to it even when it is already loaded.
    /// </summary>
    public static void PostLoadData()
    {
        if (m_language == LanguageCode.unknown) m_language = LanguageOfDevice(Platform.Device.Language);
        mmTextDatabaseManager.Instance?.ChangeLaunguage(m_language, true);
    }

    /// <summary>The music switch, which covers the ambience too.</summary>
    public static void SetBGM(bool enable)
    {
        m_enableBGM = enable;
        SoundManager.SetEnableMasterVolumeBGM(enable);
        SoundManager.SetEnableMasterVolumeENV(enable);
    }

    /// <summary>The effects switch, which covers the secondary effects too.</summary>
    public static void SetSE(bool enable)
    {
        m_enableSE = enable;
        SoundManager.SetEnableMasterVolumeSE(enable);
    }

    /// <summary>The reminder switch; the offer wall is told only of a change, or always when forced.</summary>
    public static void SetPushAlarm(bool enable, bool force)
    {
        if (enable == m_enablePushAlarm && !force) return;
        PlaySeams.OfferWall.SetPushNotificationDisabled(!enable);
        m_enablePushAlarm = enable;
    }

    /// <summary>Switches the texts to another language and announces it; the current one changes nothing.</summary>
    public static void SetLanguage(LanguageCode language)
    {
        if (language == m_language) return;
        m_language = language;
        mmTextDatabaseManager.Instance?.ChangeLaunguage(language, false);
        GameEvents.changeLanguageEvent.Invoke(language);
    }

    /// <summary>
    /// The game's language for a device language tag ("ja-JP", "zh-Hant-TW", "pt"): the languages the game
    /// follows the device in, English for every other.
    /// </summary>
    internal static LanguageCode LanguageOfDevice(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return LanguageCode.en;
        string[] parts = tag.Replace('_', '-').Split('-');
        string primary = parts[0].ToLowerInvariant();
        switch (primary)
        {
            case "ja": return LanguageCode.ja;
            case "ko": return LanguageCode.ko;
            case "pt": return LanguageCode.pt_BR;
            case "ru": return LanguageCode.ru;
            case "es": return LanguageCode.es;
            case "tr": return LanguageCode.tr;
            case "zh": return IsTraditionalChinese(parts) ? LanguageCode.zh_tw : LanguageCode.zh_cn;
            default: return LanguageCode.en;
        }
    }

    // The script subtag decides; without one, the regions that write traditional characters.
    private static bool IsTraditionalChinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i].ToLowerInvariant();
            if (p == "hant") return true;
            if (p == "hans") return false;
        }
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i].ToLowerInvariant();
            if (p == "tw" || p == "hk" || p == "mo") return true;
        }
        return false;
    }
}
