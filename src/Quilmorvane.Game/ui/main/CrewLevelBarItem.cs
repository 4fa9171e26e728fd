/*
 * Runs the crew page's rows: CrewLevelBarItem for one member and the smaller CrewBuildBarItem for
 * recruiting alone. Setup binds a level row to its member and draws it; after that UpdateFrame
 * redraws the member's side and UpdateButton the buy button, which can mean recruit, level up,
 * unlock a skill or maximum reached. Two fields steer the presses: m_unlockSkillIndex turns the
 * buy button into a skill unlock, and m_showBonusIcon turns the menu button into the bonus dialog.
 * Both must be cleared when their offer ends, or the next press takes the wrong path.
 */
using System.Globalization;
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.UI.Main;

/// <summary>
/// One crew row: recruits the member when its turn comes, then buys its levels with minerals by the page's step,
/// offers the unlock of a skill its level reaches, lights the present while a level bonus waits, and opens the
/// crew menu. The disabled buy button is the whole affordability check: the rules charge without looking.
/// </summary>
public sealed class CrewLevelBarItem : mmBar
{
    /// <summary>
    /// Indices into m_texts. Caption and Gain are shown and hidden together, and Status never shows
    /// beside them; a member whose turn has not come shows none of the three.
    /// </summary>
    public static class TextSlot
    {
        public const int Name = 0;
        public const int Level = 1;
        public const int Attack = 2;
        public const int Price = 3;
        public const int Caption = 4;
        public const int Gain = 5;
        public const int Status = 6;
        public const int Count = 7;
    }

    public static class ImageSlot
    {
        public const int Portrait = 0;
        public const int SkillDone = 1;
        public const int SkillLeft = 2;
        public const int Joined = 3;
        public const int Gauge = 4;
        public const int Count = 5;
    }

    public static class ButtonSlot
    {
        public const int Levelup = 0;
        public const int Menu = 1;
        public const int Count = 2;
    }

    public const string PresentIcon = "img_chr_present001";
    public const string JoinedBackground = "img_bar_001";
    public const string LockedBackground = "img_bar_002";
    /// <summary>
    /// Subtracted from the joined position, so a member still to come has its name 35 units further
    /// left.
    /// </summary>
    public static readonly Vector2 LockNameOffset = new(35f, 0f);

    /// <summary>The row's background; its icon tells a joined member from one still to come.</summary>
    public Image? m_imgBg;

    private static readonly ColorF s_white = new(1f, 1f, 1f, 1f);

    private CrewNameDef m_crewType = CrewNameDef.crew_001;
    private GDCrew.Data? m_gdCrewData;
    private CrewDataAccessor? m_crewAccessor;
    /// <summary>
    /// Index into skillInfo of the skill the buy button now offers, or -1 when a press buys levels.
    /// OfferSkillUnlock sets it, and OnLevelupButton reads it to choose its path.
    /// </summary>
    private int m_unlockSkillIndex = -1;
    /// <summary>
    /// Last gain written to the Gain text, kept to skip equal redraws. It goes back to -1 whenever
    /// that text may hold something else, which forces the next write.
    /// </summary>
    private double m_levelUpValue = -1;
    /// <summary>
    /// Last attack drawn. UpdateFrame rewrites the text only on a difference, and UpdateItem uses
    /// the same value to notice that the row is out of date.
    /// </summary>
    private double m_atk = -1;
    /// <summary>
    /// True while the present covers the portrait. UpdateCostume then leaves the portrait alone,
    /// and the menu button opens the bonus dialog instead of the crew menu.
    /// </summary>
    private bool m_showBonusIcon;
    private Vector2 m_unlockNameTitleLocalPos;
    private Vector2 m_lockNameTitleLocalPos;

    public CrewNameDef crewType => m_crewType;
    public int unlockSkillIndex => m_unlockSkillIndex;
    public bool showBonusIcon => m_showBonusIcon;

    private static GDCommon Common => GamedataManager.GDCommon;

    private int L => m_crewAccessor?.level ?? 0;

    protected override void OnWake()
    {
        m_buttons[ButtonSlot.Levelup].AddClickButtonEvent(OnLevelupButton);
        m_buttons[ButtonSlot.Menu].AddClickButtonEvent(OnMenuButton);
        m_buttons[ButtonSlot.Menu].DisableSubIcon();
        var nameRect = m_texts[TextSlot.Name].Object.GetComponent<RectTransform>();
        // Read once, before SetNamePosition has moved the name, so the layout's own position
        // serves as the joined one and the locked one is derived from it.
        m_unlockNameTitleLocalPos = nameRect?.anchoredPosition ?? Vector2.Zero;
        m_lockNameTitleLocalPos = m_unlockNameTitleLocalPos - LockNameOffset;
    }

    public void Setup(CrewNameDef _crew)
    {
        m_crewType = _crew;
        // Cleared before the redraws below: a flag left from a previous member would make
        // UpdateCostume skip the new portrait.
        m_showBonusIcon = false;
        m_gdCrewData = GamedataManager.GDCrew.GetData(_crew);
        m_crewAccessor = GRCrew.GetCrewData(_crew);
        if (m_gdCrewData != null)
        {
            Object.Name = m_gdCrewData.name;
            m_texts[TextSlot.Name].SetLabel(m_gdCrewData.textLabel);
            m_images[ImageSlot.SkillDone].sprite = mmIconDatabase.GetIcon(m_gdCrewData.skillIcon);
            // Both images carry the same icon; UpdateSkill fills them with complementary shares so
            // that together they form one picture.
            m_images[ImageSlot.SkillLeft].sprite = m_images[ImageSlot.SkillDone].sprite;
        }
        m_buttons[ButtonSlot.Levelup].DisableSubIcon();
        UpdateFrame();
        UpdateButton(true, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW));
        UpdateCostume(-1);
        if (m_crewAccessor != null) UpdateSkill(m_crewAccessor);
        // Has to follow UpdateCostume, because a waiting bonus replaces the portrait just drawn
        // with the present.
        UpdateBonusButton();
    }

    private void SetNamePosition(Vector2 p)
    {
        var rect = m_texts[TextSlot.Name].Object.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = p;
    }

    /// <summary>
    /// Redraws everything but the buy button and the skill icons. It does nothing until Setup has
    /// found the member's data.
    /// </summary>
    public void UpdateFrame()
    {
        var accessor = m_crewAccessor;
        if (accessor == null) return;
        int level = accessor.level;
        // A member who has not joined has level 0 but is shown with level 1.
        m_texts[TextSlot.Level].SetLabel("TL_LEVEL_VALUE_CUSTOM", Math.Max(1, level).ToString(CultureInfo.InvariantCulture));
        if (level > 0)
        {
            m_images[ImageSlot.Portrait].color = s_white;
            m_buttons[ButtonSlot.Menu].interactable = true;
            if (m_imgBg != null) m_imgBg.sprite = mmIconDatabase.GetIcon(JoinedBackground);
            SetNamePosition(m_unlockNameTitleLocalPos);
            // The joined mark and the present exclude each other, so the mark stays hidden while a
            // bonus waits.
            m_images[ImageSlot.Joined].Object.SetActive(!m_showBonusIcon);
            float fill = GameUtility.LevelBonusGaugeFill(GRCrew.GetCrewLevel(m_crewType));
            if (m_images[ImageSlot.Gauge].fillAmount != fill) m_images[ImageSlot.Gauge].fillAmount = fill;
        }
        else
        {
            m_images[ImageSlot.Portrait].color = mmMenuControllerBase.s_iconInvalidColor;
            m_buttons[ButtonSlot.Menu].interactable = false;
            if (m_imgBg != null) m_imgBg.sprite = mmIconDatabase.GetIcon(LockedBackground);
            SetNamePosition(m_lockNameTitleLocalPos);
            m_images[ImageSlot.Joined].Object.SetActive(false);
        }
        if (accessor.finalAtk_IgnoreBonus != m_atk)
        {
            m_atk = accessor.finalAtk_IgnoreBonus;
            m_texts[TextSlot.Attack].SetLabel(gValue.Parse(m_atk, 2));
        }
    }

    private void Show(int slot, bool on) => m_texts[slot].Object.SetActive(on);

    private void Color(int slot, ColorF color) => m_texts[slot].color = color;

    private static ColorF TextColor(bool affordable) => affordable ? s_white : mmMenuControllerBase.s_lockButtonTextColor;

    /// <summary>
    /// Picks one of four states, tested in this order: maximum level, this member's turn to be
    /// recruited, still waiting for its turn, and joined with levels to buy. Looks and colours are
    /// redrawn on each call; _updateText governs the final price and gain texts, though the recruit
    /// and skill offer cases write their own labels regardless.
    /// </summary>
    public void UpdateButton(bool _updateText, int _levelupNum)
    {
        var accessor = m_crewAccessor;
        var data = m_gdCrewData;
        if (accessor == null || data == null) return;
        var button = m_buttons[ButtonSlot.Levelup];
        int joined = GRCrew.joinedCrewNum;
        // The joined count serves as the index of the next member in the recruiting order: with 3
        // joined, entry 3 is compared with this row. Both limits are tested first, so the order is
        // not asked for an entry beyond them.
        bool next = joined < Common.crewMaxUnlockNum && joined < CharacterCount && GRCrew.GetCrewNameOrder(joined) == m_crewType;
        int level = accessor.level;
        button.Object.SetActive(true);
        double price;

        if (level >= Common.crewMaxLevel)
        {
            Show(TextSlot.Caption, false);
            Show(TextSlot.Gain, false);
            Show(TextSlot.Status, true);
            m_texts[TextSlot.Status].SetLabel("TL_LEVEL_MAX");
            Color(TextSlot.Status, mmMenuControllerBase.s_lockButtonTextColor);
            button.Disable(true, true);
            price = 0;
        }
        else if (next)
        {
            price = GRCrew.GetBuildCrewMineral(m_crewType);
            Show(TextSlot.Caption, false);
            Show(TextSlot.Gain, false);
            Show(TextSlot.Status, true);
            m_texts[TextSlot.Price].SetLabel(gValue.Parse(GRCrew.GetBuildCrewMineral(), 2));
            m_texts[TextSlot.Status].SetLabel("TL_TAB_CREW_DEFROSTING");
            button.DisableNew();
            if (price <= GRInventory.mineral)
            {
                button.On(true, true);
                Color(TextSlot.Status, s_white);
            }
            else
            {
                Color(TextSlot.Status, mmMenuControllerBase.s_lockButtonTextColor);
                button.Disable(true, true);
            }
        }
        else
        {
            if (level == 0)
            {
                price = GRCrew.GetBuildCrewMineral(m_crewType);
                button.EnableNew();
                Show(TextSlot.Caption, false);
                Show(TextSlot.Gain, false);
                Show(TextSlot.Status, false);
            }
            else
            {
                price = GRCrew.ComputeCrewLevelupMineralCost(m_crewType, _levelupNum);
                button.DisableNew();
                Show(TextSlot.Caption, true);
                Show(TextSlot.Gain, true);
                Show(TextSlot.Status, false);
                // The offer has already written its own look, price and texts, so the method must
                // stop here; going on would cover them with the level-up state.
                if (OfferSkillUnlock(accessor, data)) return;
            }
            // Level 0 reaches this point only when another member is next or the limit is reached,
            // so the button stays disabled however many minerals there are.
            bool affordable = level > 0 && price <= GRInventory.mineral;
            Color(TextSlot.Caption, TextColor(affordable));
            Color(TextSlot.Gain, TextColor(affordable));
            if (affordable) button.On(false, true);
            else button.Disable(level == 0, true);
        }

        if (!_updateText) return;
        m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, 2));
        // The gain means nothing at the maximum, where its text is hidden, so it is left as it
        // was.
        if (level < Common.crewMaxLevel) UpdateEffectValueText(accessor, _levelupNum);
    }

    private static int CharacterCount => Battle.CharacterManager.CREW_SLOT_NUM;

    /// <summary>
    /// The skills the member's level has reached: the one whose unlock level the level stands on is offered on
    /// the button; skills a step went past unlock silently, always in skill order, so no skill is skipped or
    /// run twice. True when the button now offers an unlock.
    /// </summary>
    private bool OfferSkillUnlock(CrewDataAccessor accessor, GDCrew.Data data)
    {
        int idx = GRCrew.GetCanCrewSkillUnlockData(accessor, data);
        var skills = data.skillInfo;
        if (idx < 0 || skills == null)
        {
            // No offer stands any longer (a warp, or the unlock already made elsewhere).
            m_unlockSkillIndex = -1;
            return false;
        }
        // A skill standing exactly on the level is left for the player to press; otherwise the
        // loop below takes it too. With idx 2 and unlockSkillIndex 0, an exact hit gives silentTo
        // 1 and unlocks only skill 1, while a level past it gives silentTo 2 and unlocks both.
        bool exact = skills[idx].unlockLevel == accessor.level;
        int silentTo = exact ? idx - 1 : idx;
        bool unlocked = false;
        while (accessor.unlockSkillIndex < silentTo)
        {
            int before = accessor.unlockSkillIndex;
            GRCrew.UnlockCrewSkill(accessor, skills[before + 1]);
            // Stops when the rule did not advance the index; without this the loop would repeat
            // the same skill forever.
            if (accessor.unlockSkillIndex == before) break;
            unlocked = true;
        }
        if (unlocked) UpdateSkill(accessor);
        if (!exact)
        {
            m_unlockSkillIndex = -1;
            return false;
        }
        // From here until the index is cleared, a press on the buy button unlocks this skill
        // instead of buying levels.
        m_unlockSkillIndex = idx;
        m_buttons[ButtonSlot.Levelup].Off(false, false);
        m_texts[TextSlot.Price].SetLabel("0");
        m_texts[TextSlot.Caption].SetLabel("TL_MENU_COMMON_SKILL");
        m_texts[TextSlot.Gain].SetLabel("TL_UNLOCK_LEVEL", skills[idx].strUnlockLevel);
        Color(TextSlot.Caption, s_white);
        Color(TextSlot.Gain, s_white);
        // The Gain text now holds the unlock level, so the remembered gain no longer matches it
        // and must not suppress the next write.
        m_levelUpValue = -1;
        return true;
    }

    public void UpdateEffectValueText(CrewDataAccessor _accessor, int _levelupNum)
    {
        double value = ComputeLevelUpValue(_accessor, _levelupNum);
        if (value == m_levelUpValue) return;
        m_levelUpValue = value;
        m_texts[TextSlot.Gain].SetLabel("TL_EFFECT_VALUE_001", gValue.Parse(value, 1));
    }

    /// <summary>The attack a press adds (without perks and fever).</summary>
    public double ComputeLevelUpValue(CrewDataAccessor _accessor, int _addLevel)
    {
        int level = _accessor.level;
        // Cuts the step to the levels left: 3 below the maximum with a step of 10 counts 3, and at
        // the maximum the gain is 0.
        int k = Math.Min(Common.crewMaxLevel - level, _addLevel);
        if (k <= 0) return 0;
        // Works out the attack at the target level with today's tier, awakening and bonus factors,
        // then takes off the current attack. The scale must leave out the same bonuses as
        // finalAtk_IgnoreBonus, or the difference would mix them in.
        return GameUtility.CrewBasePower(_accessor, level + k) * _accessor.crewTierPower * _accessor.crewAwakePower
            * GRCrew.ComputeCrewAtkBonusScale(_accessor, false, false) - _accessor.finalAtk_IgnoreBonus;
    }

    public void UpdateItem(int _levelupNum)
    {
        var accessor = m_crewAccessor;
        // A changed attack is the only trigger here; UpdateButton and UpdateLevelupNum redraw the
        // button without this test.
        if (accessor == null || accessor.finalAtk_IgnoreBonus == m_atk) return;
        UpdateFrame();
        UpdateButton(true, _levelupNum);
        m_atk = accessor.finalAtk_IgnoreBonus;
    }

    public void OnWarp(int _levelupNum)
    {
        // Comes first, since UpdateFrame hides the joined mark and UpdateCostume keeps the
        // present's picture while the flag is set.
        m_showBonusIcon = false;
        // An unlock offered before the warp would take the first level-up press after the member rejoins.
        m_unlockSkillIndex = -1;
        // A skill offer may have replaced the caption and gain texts, so the caption is put back
        // and the gain is marked for rewriting before the redraw.
        m_texts[TextSlot.Caption].SetLabel("TL_LEVEL_UP");
        m_levelUpValue = -1;
        UpdateButton(true, _levelupNum);
        UpdateFrame();
        UpdateCostume(-1);
        if (m_crewAccessor != null) UpdateSkill(m_crewAccessor);
    }

    public void UpdateLevelupNum(int _levelupNum) => UpdateButton(true, _levelupNum);

    /// <summary>The portrait of a skin (-1: the member's current one); left alone while the present shows.</summary>
    public void UpdateCostume(int _skinIndex)
    {
        if (m_showBonusIcon || m_gdCrewData == null) return;
        if (_skinIndex == -1) _skinIndex = m_crewAccessor?.skinIndex ?? 0;
        var icons = m_gdCrewData.icons;
        // An index outside the icon table, like an empty or invalid icon below, keeps the portrait
        // already shown.
        if (_skinIndex < 0 || _skinIndex >= icons.Length) return;
        var icon = icons[_skinIndex];
        if (string.IsNullOrEmpty(icon) || icon == GDCrew.INVALID_ICON) return;
        m_images[ImageSlot.Portrait].sprite = mmIconDatabase.GetIcon(icon);
    }

    public void UpdateSkill(CrewDataAccessor _accessor)
    {
        // At least 1, so missing data or a member without skills does not divide by zero.
        int num = Math.Max(1, m_gdCrewData?.skillNum ?? 0);
        // unlockSkillIndex is the last skill unlocked, -1 for none. With 4 skills, index 1 gives 2
        // / 4 = 0.5 and both images show half; -1 hides the done image, and index 3 hides the left
        // one.
        float share = (_accessor.unlockSkillIndex + 1) / (float)num;
        var done = m_images[ImageSlot.SkillDone];
        var left = m_images[ImageSlot.SkillLeft];
        done.Object.SetActive(share > 0f);
        done.fillAmount = share;
        left.Object.SetActive(1f - share > 0f);
        left.fillAmount = 1f - share;
    }

    /// <summary>
    /// Only lights the present. Setup, OnWarp and OnLevelupBonus are the places that clear the flag
    /// again.
    /// </summary>
    public void UpdateBonusButton()
    {
        var accessor = m_crewAccessor;
        if (m_showBonusIcon || accessor == null || !GRCrew.CheckLevelupBonus(accessor)) return;
        m_images[ImageSlot.Joined].Object.SetActive(false);
        m_images[ImageSlot.Portrait].sprite = mmIconDatabase.GetIcon(PresentIcon);
        m_showBonusIcon = true;
    }

    // ---- presses ----

    public void OnLevelupButton(SceneObject _button)
    {
        var accessor = m_crewAccessor;
        var data = m_gdCrewData;
        if (accessor == null || data == null) return;
        // A button drawn before the wallet fell may still read affordable: the rules refuse a price not fully
        // there, and the row only redraws.
        if (accessor.level == 0)
        {
            // BuildCrew is not told which member to recruit. The row relies on UpdateButton, which
            // turns a level 0 button on only when its member is next.
            GRCrew.BuildCrew();
            UpdateFrame();
            UpdateButton(true, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW));
            return;
        }
        if (m_unlockSkillIndex < 0)
        {
            int step = UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW);
            // On a refusal the row redraws its button for the present wallet and plays no sound.
            if (!GRCrew.CrewLevelUp(m_crewType, step))
            {
                UpdateButton(true, step);
                return;
            }
            SoundManager.Play(SoundDataID.LevelupSE);
            UpdateFrame();
            UpdateButton(true, step);
            // After UpdateFrame, which shows the joined mark while the flag is still off; a bonus
            // reached by this purchase then hides the mark and puts up the present.
            UpdateBonusButton();
            return;
        }
        SoundManager.Play(SoundDataID.LevelupSE);
        var skills = data.skillInfo;
        // An offer that no longer fits the skill list is dropped without unlocking anything, so
        // the next press buys levels.
        if (skills == null || m_unlockSkillIndex >= skills.Length)
        {
            m_unlockSkillIndex = -1;
            return;
        }
        // Held in a local because a listener of the event below may redraw the row and change
        // m_unlockSkillIndex. The unlock itself comes before the event, so listeners find it
        // already made.
        var skill = skills[m_unlockSkillIndex];
        GRCrew.UnlockCrewSkill(accessor, skill);
        GameEvents.unlockCrewSkillEvent.Invoke(m_crewType, skill);
        m_texts[TextSlot.Caption].SetLabel("TL_LEVEL_UP");
        UpdateSkill(accessor);
        m_unlockSkillIndex = -1;
    }

    public void OnMenuButton(SceneObject _button)
    {
        var accessor = m_crewAccessor;
        if (accessor == null) return;
        if (!m_showBonusIcon)
        {
            CrewMenuController.Show(m_crewType, this);
            return;
        }
        // Both counts are only for the dialog to show; OnLevelupBonus counts again when it closes.
        int levelupNum = GRCrew.GetLevelBonusLevelupNum(accessor);
        int superLevelupNum = GRCrew.GetSuperBonusLevelupNum(accessor);
        DialogMenuController.ShowCrewLevelBonusDialog(m_crewType, levelupNum, superLevelupNum, OnLevelupBonus, DialogMenuController.PasuType.Pause);
    }

    /// <summary>A bonus dialog closed in any way grants the bonus.</summary>
    public void OnLevelupBonus(bool _result)
    {
        var accessor = m_crewAccessor;
        if (accessor == null) return;
        int n = GRCrew.GetLevelBonusLevelupNum(accessor);
        if (n > 0) GRCrew.CrewLevelBonusLevelUp(n, accessor);
        // Counted after the level bonus has been granted, so it reflects the member's state at
        // that point rather than when the dialog opened.
        int s = GRCrew.GetSuperBonusLevelupNum(accessor);
        if (s > 0) GRCrew.CrewSuperBonusLevelUp(s, accessor);
        // While any bonus is left, the present stays and the menu button keeps opening the dialog.
        if (!GRCrew.CheckLevelupBonus(accessor))
        {
            m_images[ImageSlot.Joined].Object.SetActive(true);
            // Must be false before UpdateCostume, which would otherwise return early and leave the
            // present in the portrait.
            m_showBonusIcon = false;
            UpdateCostume(-1);
        }
        UpdateFrame();
        // During a skill offer the Gain text shows the unlock level, which this update would
        // overwrite.
        if (m_unlockSkillIndex < 0) UpdateEffectValueText(accessor, UITabMain.GetLevelNums(UITabMain.TabID.TAB_CREW));
    }

    // ---- guide marks ----

    public void OnUnlockGuide() => m_buttons[ButtonSlot.Levelup].EnableSubIcon();

    public void OffUnlockGuide() => m_buttons[ButtonSlot.Levelup].DisableSubIcon();

    public void OnGuide() => m_buttons[ButtonSlot.Menu].EnableSubIcon();

    public void OffGuide() => m_buttons[ButtonSlot.Menu].DisableSubIcon();
}

/// <summary>A stand-alone recruit row: buys the next crew member; no page makes one.</summary>
public sealed class CrewBuildBarItem : mmBar
{
    public static class TextSlot
    {
        public const int Price = 0;
        public const int Caption = 1;
        public const int Count = 2;
    }

    public static class ButtonSlot
    {
        public const int Build = 0;
        public const int Count = 1;
    }

    private mmButton2 BuildButton => m_buttons[ButtonSlot.Build];

    protected override void OnWake()
    {
        BuildButton.AddClickButtonEvent(OnCrewBuildButton);
        BuildButton.DisableSubIcon();
        UpdateButton(true);
    }

    /// <summary>
    /// Asks for the price of the next recruit on each call, since this row is tied to no particular
    /// member. The colour and button state follow the wallet every time, the price text only on
    /// request.
    /// </summary>
    public void UpdateButton(bool _updateText)
    {
        double price = GRCrew.GetBuildCrewMineral();
        if (GRInventory.CanPay(GRInventory.Currency.Mineral, price))
        {
            m_texts[TextSlot.Caption].color = new ColorF(1f, 1f, 1f, 1f);
            BuildButton.On(false, false);
        }
        else
        {
            m_texts[TextSlot.Caption].color = mmMenuControllerBase.s_lockButtonTextColor;
            BuildButton.Disable(false, false);
        }
        if (_updateText) m_texts[TextSlot.Price].SetLabel(gValue.Parse(price, 2));
    }

    public void OnCrewBuildButton(SceneObject _button)
    {
        GRCrew.BuildCrew();
        // The row hides itself once the joined count reaches the limit; a press that leaves the
        // count below it keeps the row on screen.
        if (GRCrew.joinedCrewNum >= GamedataManager.GDCommon.crewMaxUnlockNum) Object.SetActive(false);
    }

    public void UpdateFrame() { }

    public void OnGuide() => BuildButton.EnableSubIcon();

    public void OffGuide() => BuildButton.DisableSubIcon();
}
