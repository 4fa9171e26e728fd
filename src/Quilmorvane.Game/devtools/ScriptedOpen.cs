using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.UI.Main;
using Quilmorvane.Game.UI.Progression;

namespace Quilmorvane.Game.DevTools;

/// <summary>A menu with pages of its own that an unattended run can open by name ("CaptainMenu/Skill").</summary>
public interface IMenuPages
{
    IReadOnlyList<string> PageNames { get; }

    /// <summary>Brings the named page (any letter case) up in the shown menu; false for a name that is no page.</summary>
    bool ShowPage(string name);

    /// <summary>A menu whose content its opener always chooses (the shop's item popup) shows nothing without a page.</summary>
    bool NeedsPage => false;
}

/// <summary>
/// Opens one screen by name a while into play, for unattended runs and their screenshots: a tab page by tapping
/// its footer button as a finger would, or any menu of the registry by its registry name, optionally followed
/// by "/" and one of the menu's own pages.
/// </summary>
public sealed class ScriptedOpen : Component, IFrameUpdate
{
    /// <summary>The tab pages by the names the host's option takes, in footer order.</summary>
    public static readonly IReadOnlyList<(string name, UITabMain.TabID page)> PageNames = new[]
    {
        ("Captain", UITabMain.TabID.TAB_CAPTAIN),
        ("Crew", UITabMain.TabID.TAB_CREW),
        ("MotherShip", UITabMain.TabID.TAB_MOTHERSHIP),
        ("HyperCore", UITabMain.TabID.TAB_HYPER_CORE),
        ("Shop", UITabMain.TabID.TAB_SHOP),
    };

    /// <summary>Moments of play that are no menu of their own, by name: they run as the battle runs them.</summary>
    public static readonly IReadOnlyList<(string name, Action<World> run)> MomentNames = new (string, Action<World>)[]
    {
        // The voyage's target reached at a boss kill: the arrival's cover, rewards and choice.
        ("ConstellationArrival", static world =>
        {
            GRConstellation.lyDistance = GRConstellation.lyTargetDistance;
            var stage = world.FindFirstOfType<StageMain>();
            StageChangeMenuController.ShowConstellationMenu(stage != null ? stage.OnConstellationEvent : null);
        }),
        // A boss kill that crosses into the next sector: the sector card over its cover.
        ("SectorChange", static world => world.FindFirstOfType<StageMain>()?.ExecuteStageChange()),
        // The main screen's side menu slid out.
        ("SideMenu", static world => world.FindFirstOfType<UI.Menus.UISetting>()?.OnArrowButton()),
        // The developer menu, in a developer build (elsewhere it is gone and nothing opens).
        ("DebugMenu", static world => world.FindFirstOfType<mmDebugMenu>()?.OpenMain()),
        // The bonus ship sent over the field now, as its timer would.
        ("UFO", static world => UFOManager.Instance?.Step(float.MaxValue)),
        // The ship's video offers of the auto-tap capsule and the speed boost, with the effect and minutes they grant.
        ("UFOReward/AutoTap", static _ => UI.Menus.UFORewardMenuController.ShowAutoTapCapsule(static _ => { })),
        ("UFOReward/ShipSpeed", static _ => UI.Menus.UFORewardMenuController.ShowShipSpeed(static _ => { })),
        // A plan picked while a probe is an hour out: the question before its trip is given up.
        ("PlanetProbe/Relaunch", static _ =>
        {
            GRPlanetProbe.doneGuidePlanetProbe = true;
            GRPlanetProbe.selectPlanetProbeIndex = 0;
            GRPlanetProbe.recieveplanetProbeBonusTime = mmGameTime.GameTime() + TimeSpan.FromHours(2);
            PlanetProveSystem.Instance?.Setup();
            PlanetProveSystem.Instance?.ShowPlanetProveMenu();
            UI.Menus.PlanetProveMenuController.Instance?.SelectProveItemHigh();
        }),
        // The probe button before the feature is introduced: its tip names the level that unlocks it.
        ("PlanetProbe/LockedTip", static _ =>
        {
            GRPlanetProbe.doneGuidePlanetProbe = false;
            PlanetProveSystem.Instance?.ShowPlanetProveMenu();
        }),
        // A wormhole raid as the entry popup starts it after a video: the boss on the raid stage.
        ("WormholeRaid", static world => GameEvents.requestRaidBossBattle.Invoke(true)),
        // The UFO's offer of a reward for a video, as a touch of the ship shows it (where a video is ready).
        ("UFO/VideoOffer", static world =>
        {
            if (UFOManager.Instance?.OfferVideoReward() == true) Log.Info("--open: the UFO's video offer shown");
            else Log.Warning("--open: no video offer (no video network on this build)");
        }),
        // The offer wall as the shop's free-gems button opens it (where the build has one).
        ("OfferWall", static world =>
        {
            if (Online.mmOfferWall.ShowOfferWall()) Log.Info("--open: offer wall shown");
            else Log.Warning("--open: the offer wall did not open (no wall on this build, or not connected yet)");
        }),
        // The comeback offer of the minerals gathered while away, as its button shows it.
        ("Comeback", static world => world.FindFirstOfType<App.GameUIReceiver>()?.ExecuteAutoMineral()),
        // The review questions and the guide dialogs, each with its picture.
        ("Review/Confirm", static _ => UI.Menus.DialogHelper.ReviewConfirmDialog(null, UI.Menus.DialogMenuController.PasuType.Pause)),
        ("Review/Press", static _ => UI.Menus.DialogHelper.ShowPressReviewDialog(null)),
        ("Guide/CaptainLevelUp", static _ => UI.Menus.DialogHelper.ShowGuideCaptainLevelUpDialog()),
        ("Guide/CrewUnlock", static _ => UI.Menus.DialogHelper.ShoGuideCrewUnlockDialog()),
        ("Guide/CrewMove", static _ => UI.Menus.DialogHelper.ShoGuideCrewMoveDialog()),
        ("Guide/Mineral", static _ => UI.Menus.DialogHelper.ShowGuideEnemyDropMineralDialog()),
        ("Guide/UFO", static _ => UI.Menus.DialogHelper.ShowGuideUFODialog()),
        ("Guide/Battery", static _ => UI.Menus.DialogHelper.ShowGuideBatteryDialog()),
        ("Guide/Spot", static _ => UI.Menus.DialogHelper.ShowGuideSpotDialog()),
        ("Guide/CrewCombo", static _ => UI.Menus.DialogHelper.ShowLearnCaptainSkillStartStormDialog()),
        ("Guide/SkillPoint", static _ => UI.Menus.DialogHelper.ShowLearnCaptainSkillDialog()),
        ("Guide/Module", static _ => UI.Menus.DialogHelper.ShowGuideEwuipModuleDialog()),
        ("Guide/HyperCore", static _ => UI.Menus.DialogHelper.ShowGuideMemoryLevelupDialog()),
        ("Guide/Boss", static _ => UI.Menus.DialogHelper.ShowGuideBossLeaveDialog()),
        ("Guide/Mission", static _ => UI.Menus.DialogHelper.ShowGuideAchievementDialog()),
        ("Guide/Command", static _ => UI.Menus.DialogHelper.ShowGuideCaptainCommandDialog()),
    };

    /// <summary>
    /// Scroll targets of the tab pages (the places the mission links scroll to), by "page/target": the page is
    /// opened as a finger would and then scrolled there.
    /// </summary>
    public static readonly IReadOnlyList<(string name, Action<World> scroll)> ScrollTargets = new (string, Action<World>)[]
    {
        ("Captain/Level", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainLevelupPoint()),
        ("Captain/Laser", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainLaserPoint()),
        ("Captain/Missile", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainMissilePoint()),
        ("Captain/Cannon", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainCannonPoint()),
        ("Captain/Bit", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainBitPoint()),
        ("Captain/Bomb", static world => world.FindFirstOfType<UITabMainCaptain>()?.SetCaptainBombPoint()),
    };

    // Frames the tab bar's slide takes before its page can be scrolled.
    private const int SlideFrames = 40;

    // The tab tap's finger lifts a field tapper two frames before it lands, so it needs a few frames of lead.
    private const int MinFrames = 3;

    public string menuName = "";
    public int afterFrames = 120;
    public Action<string>? onFail;

    private int m_frame;

    /// <summary>The page a name stands for (any letter case); false for a name that is no page.</summary>
    public static bool TryPage(string name, out UITabMain.TabID page)
    {
        foreach (var (pageName, id) in PageNames)
            if (string.Equals(pageName, name, StringComparison.OrdinalIgnoreCase))
            {
                page = id;
                return true;
            }
        page = UITabMain.TabID.INVALID;
        return false;
    }

    /// <summary>
    /// The menus a name can open, known before any world is made: every menu controller's template name. The
    /// registry of a booted world holds the same list (a test keeps the two equal).
    /// </summary>
    public static readonly IReadOnlyCollection<string> MenuNames = FindMenuNames();

    private static string[] FindMenuNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(ScriptedOpen).Assembly.GetTypes())
        {
            if (!typeof(mmMenuControllerBase).IsAssignableFrom(type)) continue;
            const System.Reflection.BindingFlags own = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(own))
                if (field.IsLiteral && field.FieldType == typeof(string) && field.Name is "TemplateName" or "MenuName")
                    names.Add((string)field.GetRawConstantValue()!);
            // A menu on the typed base names its template in a public property (the gallery's own menus do not).
            if (type.GetProperty("TemplateName", own) is { PropertyType: var t } property && t == typeof(string))
                names.Add((string)property.GetValue(null)!);
        }
        return names.ToArray();
    }

    /// <summary>
    /// Whether a name can be opened at all, as the command line is read: null when it can, else the line that
    /// lists the names. A menu's page is checked when the menu opens.
    /// </summary>
    public static string? CheckName(string name)
    {
        int slash = name.IndexOf('/');
        string head = slash < 0 ? name : name[..slash];
        if (TryPage(head, out _))
        {
            if (slash < 0) return null;
            foreach (var (target, _) in ScrollTargets)
                if (string.Equals(target, name, StringComparison.OrdinalIgnoreCase)) return null;
            return $"--open: '{name[(slash + 1)..]}' is no scroll target of '{head}' ({string.Join(", ", ScrollTargets.Select(t => t.name))})";
        }
        foreach (var (moment, _) in MomentNames)
            if (string.Equals(moment, name, StringComparison.OrdinalIgnoreCase)) return null;
        if (MenuNames.Contains(head)) return null;
        return UnknownNameError(head, MenuNames);
    }

    /// <summary>Logic frames (60 a second) in a delay, never fewer than the tap needs.</summary>
    public static int FramesFor(float seconds) => Math.Max(MinFrames, (int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Opens <paramref name="name"/> after <paramref name="seconds"/>; a name that is neither a page nor a
    /// registered menu by then goes to <paramref name="onFail"/> with a line that says what the names are.
    /// </summary>
    public static void Add(World world, string name, float seconds, Action<string>? onFail)
    {
        int frames = FramesFor(seconds);
        int slash = name.IndexOf('/');
        if (slash > 0 && TryPage(name[..slash], out var tab))
        {
            ScriptedTabTap.Add(world, tab, frames);
            new SceneObject(world, "ScriptedScroll").AddComponent(new ScriptedOpen { menuName = name, afterFrames = frames + SlideFrames, onFail = onFail });
        }
        else if (TryPage(name, out var page)) ScriptedTabTap.Add(world, page, frames);
        else new SceneObject(world, "ScriptedOpen").AddComponent(new ScriptedOpen { menuName = name, afterFrames = frames, onFail = onFail });
    }

    public void OnFrame()
    {
        if (++m_frame != afterFrames) return;
        foreach (var (moment, run) in MomentNames)
            if (string.Equals(moment, menuName, StringComparison.OrdinalIgnoreCase))
            {
                run(World);
                return;
            }
        string name = menuName;
        string? page = null;
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            page = name[(slash + 1)..];
            name = name[..slash];
        }
        if (TryPage(name, out _))
        {
            foreach (var (target, scroll) in ScrollTargets)
                if (string.Equals(target, menuName, StringComparison.OrdinalIgnoreCase))
                {
                    scroll(World);
                    return;
                }
            onFail?.Invoke($"--open: '{page}' is no scroll target of '{name}' ({string.Join(", ", ScrollTargets.Select(t => t.name))})");
            return;
        }
        var registry = mmMenuDatabaseManager.Instance;
        if (registry == null || !registry.IsRegistered(name))
        {
            onFail?.Invoke(UnknownNameError(name, registry?.RegisteredNames));
            return;
        }
        var menu = mmMenuDatabaseManager.InstanceMenu(name)?.GetComponent<mmMenuControllerBase>();
        if (menu == null)
        {
            onFail?.Invoke($"--open: the menu '{name}' has no menu controller to show");
            return;
        }
        if (page == null && menu is IMenuPages { NeedsPage: true } chooser)
        {
            menu.Object.Destroy();
            onFail?.Invoke($"--open: '{name}' opens on one of its pages, as {name}/PAGE ({string.Join(", ", chooser.PageNames)})");
            return;
        }
        menu._Show();
        if (page == null) return;
        if (menu is not IMenuPages pages) onFail?.Invoke($"--open: the menu '{name}' has no pages to pick from");
        else if (!pages.ShowPage(page)) onFail?.Invoke($"--open: '{page}' is no page of '{name}' ({string.Join(", ", pages.PageNames)})");
    }

    private static string UnknownNameError(string name, IEnumerable<string>? menuNames)
    {
        var pages = string.Join(", ", PageNames.Select(p => p.name));
        var menus = menuNames == null ? "none" : string.Join(", ", menuNames);
        var moments = string.Join(", ", MomentNames.Select(m => m.name));
        return $"--open: '{name}' is neither a tab page ({pages}), a moment of play ({moments}) nor a registered menu ({menus})";
    }
}
