using System.Collections;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Framework;

/// <summary>
/// The menu registry: makes a menu from its template by name under its canvas, switches the battle and menu
/// cameras, and offers a running capsule's discount when the screen is quiet.
/// </summary>
public sealed class mmMenuDatabaseManager : mmSingletonBehaviour<mmMenuDatabaseManager>, IFrameUpdate
{
    /// <summary>The registry names the game asks for.</summary>
    public static readonly string[] MenuNames =
    {
        "DialogMenu", "DialogShareMenu", "ShopMenu", "StageChangeMenu", "WarpMenu", "ConstellationMenu",
        "ConstellationAutopilotMenu", "CaptainMenu", "CaptainCommandMenu", "CrewMenu", "MotherShipMenu",
        "MotherShipSkinMenu", "HyperCoreMenu", "WormholeMenu", "WormholeResultMenu", "PlanetProbeMenu",
        "UFORewardMenu", "InboxMenu", "PresentMenu", "RankingMenu", "CouponMenu", "OptionMenu", "ReviewMenu",
        "CrossPromotionMenu", "GameUpdateMenu", "LoadMenu", "GrowMissionMenu",
    };

    public struct Data
    {
        public SceneObject canvas;
        public Template menu;
    }

    public Camera? m_cameraMain;
    public Camera? m_cameraMenu;
    public List<Data> m_menuList = new();
    private readonly Dictionary<string, Data> m_menuTable = new();
    public bool initialized;
    public bool readyDiscountMenu;
    public float executeTime;

    protected override void OnWake()
    {
        foreach (var d in m_menuList)
            if (!m_menuTable.TryAdd(d.menu.Name, d)) Log.Error($"menu '{d.menu.Name}' is listed twice");
        if (m_cameraMenu != null) m_cameraMenu.Enabled = false;
        initialized = true;
    }

    /// <summary>Adds a menu template under a canvas (screens register theirs when they are built).</summary>
    public void Register(SceneObject canvas, Template menu)
    {
        var d = new Data { canvas = canvas, menu = menu };
        m_menuList.Add(d);
        if (initialized && !m_menuTable.TryAdd(menu.Name, d)) Log.Error($"menu '{menu.Name}' is listed twice");
    }

    public bool IsRegistered(string name) => m_menuTable.ContainsKey(name);

    /// <summary>The names of the registered menus, in the order they were registered.</summary>
    public IEnumerable<string> RegisteredNames => m_menuList.Select(d => d.menu.Name);

    /// <summary>A new copy of the named menu under its canvas, local placement kept; null for an unknown name.</summary>
    public static SceneObject? InstanceMenu(string name)
    {
        var self = Instance;
        if (self == null || !self.m_menuTable.TryGetValue(name, out var d)) return null;
        return self.World.Templates.Instantiate(d.menu, d.canvas, worldPositionStays: false);
    }

    public static void SetEnableMainCamera(bool enable)
    {
        var cam = Instance?.m_cameraMain;
        if (cam != null && cam.Enabled != enable) cam.Enabled = enable;
    }

    public static void SetEnableMenuCamera(bool enable)
    {
        var cam = Instance?.m_cameraMenu;
        if (cam != null && cam.Enabled != enable) cam.Enabled = enable;
    }

    public static bool IsEnableMainCamera() => Instance?.m_cameraMain?.Enabled ?? false;

    public static bool IsEnableMenuCamera() => Instance?.m_cameraMenu?.Enabled ?? false;

    public void OnFrame()
    {
        if (readyDiscountMenu) return;
        executeTime += World.Time.DeltaTime;
        if (executeTime > 5f)
        {
            readyDiscountMenu = true;
            executeTime = 0f;
        }
    }

    public bool CanDiscountMenu() =>
        readyDiscountMenu && mmMenuControllerBase.drawMenuCount == 0 && !StageMain.isStageChange && !StageMain.isWarp;

    /// <summary>Asked by the shop rules once per capsule run when it has 180 seconds or less left.</summary>
    public void ShowDiscountMenu(ShopItemTypeDef itemType) => StartSequence(ShowDiscountMenuSequence(itemType));

    private IEnumerator ShowDiscountMenuSequence(ShopItemTypeDef itemType)
    {
        while (!CanDiscountMenu())
        {
            while (!CanDiscountMenu()) yield return null;
            yield return mmWaitHelper.s_waitForSeconds_10;
            yield return mmWaitHelper.s_waitForSeconds_10;
        }
        var effect = itemType switch
        {
            ShopItemTypeDef.SI_MineralBoost => ShopCapsuleEffectType.MineralUp,
            ShopItemTypeDef.SI_DamageBoost => ShopCapsuleEffectType.DamageUp,
            _ => ShopCapsuleEffectType.AutoTap,
        };
        if (GRInventory.gem >= 40 && GRShop.GetCapsuleEffectRemainTime(effect) > 0f)
            ShopMenuController.Show(SHOW_MENU_TYPE.CAPSULE_DISCOUNT, itemType, null, 0);
    }
}
