using Quilmorvane.Game.Rules;

namespace Quilmorvane.Tests;

/// <summary>The battle's flags as a rules test sets them, registered with the rules' battle facades.</summary>
internal sealed class FakeBattle : BattleServices.IStageMain, BattleServices.IWeaponLeaser
{
    public bool isRaidBoss { get; set; }
    public int leaserLevel { get; set; }

    public static FakeBattle Install()
    {
        var battle = new FakeBattle();
        BattleServices.StageMain.Register(battle);
        BattleServices.WeaponLeaser.Register(battle);
        return battle;
    }
}
