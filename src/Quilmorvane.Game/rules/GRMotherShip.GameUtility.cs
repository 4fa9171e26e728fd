using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Rules;

/// <summary>The mothership skin bonus on the weapons' base power.</summary>
public static partial class GameUtility
{
    /// <summary>Percent of <see cref="GRMotherShip.BoughtSkinNum"/> owned skins.</summary>
    public static double MotherShipSkinAtk() => MotherShipSkinAtk(GRMotherShip.BoughtSkinNum());

    /// <summary><c>skinAttackBonus</c> x (3^n - 1) percent, in single precision; 0 without skins.</summary>
    public static double MotherShipSkinAtk(int skinNum)
    {
        if (skinNum <= 0) return 0;
        return GamedataManager.GDCommon.skinAttackBonus * (MathF.Pow(3f, skinNum) - 1f);
    }

    public static double MotherShipSkinAtkScale() => 1.0 + MotherShipSkinAtk() / 100.0;
}
