using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The mineral and gem counters of the battle screen: the wallet's ready-made balance texts, and a short pulse
/// when a piece reaches its collector.
/// </summary>
public sealed class UIInventoryInfo : Component
{
    private static readonly WorldSingleton<UIInventoryInfo> s_instance = new();

    public mmRichTextUI? m_textMineral;
    public mmRichTextUI? m_textBattery;
    public Animator? m_aniMineral;
    public Animator? m_aniBattery;

    private static UIInventoryInfo? Registered => s_instance.Live;

    // The last counters to wake are the ones shown.
    protected override void OnWake() => s_instance.Set(this);

    protected override void OnFirstFrame()
    {
        GameEvents.mineralChangedEvent.AddListener(OnMineralChanged, EventTime.Immediate);
        GameEvents.gemChangedEvent.AddListener(OnBatteryChanged, EventTime.Immediate);
        OnMineralChanged(GRInventory.mineral);
        OnBatteryChanged(GRInventory.gem);
    }

    protected override void OnRemoved()
    {
        GameEvents.mineralChangedEvent.RemoveListener(OnMineralChanged, EventTime.Immediate);
        GameEvents.gemChangedEvent.RemoveListener(OnBatteryChanged, EventTime.Immediate);
    }

    public void OnMineralChanged(double _mineral) => HudLabel.SetIfChanged(m_textMineral, Shown(GRInventory.strMineral));

    public void OnBatteryChanged(double _battery) => HudLabel.SetIfChanged(m_textBattery, Shown(GRInventory.strGem));

    // An empty wallet text (a new game before its first change) shows as 0.
    private static System.Text.StringBuilder Shown(System.Text.StringBuilder text) => text.Length > 0 ? text : s_zero;

    private static readonly System.Text.StringBuilder s_zero = new("0");

    public static void OnMineralAnimation() => Registered?.m_aniMineral?.SetTrigger(AnimatorCatalog.OnGet);

    public static void OnBatteryAnimation() => Registered?.m_aniBattery?.SetTrigger(AnimatorCatalog.OnGet);
}
