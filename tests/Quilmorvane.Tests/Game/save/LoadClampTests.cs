using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;
using static Quilmorvane.Game.Save.SaveDataManager;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>
/// Values edited into a save out of their range are clamped once, at load: loading, saving and loading again
/// gives the same model, so nothing drifts from boot to boot.
/// </summary>
public sealed class LoadClampTests : SaveRulesTest
{
    public static TheoryData<string, double> Edits => new()
    {
        { "tickets", int.MinValue }, { "tickets", -1 }, { "tickets", int.MaxValue },
        { "light-years", float.MaxValue }, { "light-years", double.PositiveInfinity }, { "light-years", double.NegativeInfinity },
        { "light-years", double.NaN }, { "light-years", -5 },
    };

    private static void Edit(SaveDatas model, string what, double value)
    {
        if (what == "tickets")
        {
            model.sdPlayLog.m_remainWormholeBattleNum = (int)value;
            // A ticket is due, so every load runs the catch-up.
            model.sdPlayLog.m_raidBattaleTicketRecoverTime = LateGameSave.Now.AddDays(-2);
        }
        else model.sdPlayLog.m_lyDistance = (float)value;
    }

    private byte[] BootAndSave()
    {
        Boot();
        Assert.False(Manager.damagedSaveNotice);
        Assert.Equal(SaveResult.SaveSuccess, Manager.Save());
        return SaveSerializer.Serialize(ReadFile(MainPath));
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_value_is_clamped_once_at_load_and_load_then_save_is_a_fixed_point(string what, double value)
    {
        ((FakeClock)Platform.Clock).UtcNow = LateGameSave.Now;
        var model = LateGameSave.Build();
        Edit(model, what, value);
        WriteFile(MainPath, model, 9);

        var first = BootAndSave();
        var second = BootAndSave();

        Assert.Equal(first, second);
        var log = ReadFile(MainPath).sdPlayLog;
        Assert.InRange(log.m_remainWormholeBattleNum, 0, Math.Max(1, GamedataManager.GDCommon.wormHoleMaxBattleNum));
        Assert.True(float.IsFinite(log.m_lyDistance) && log.m_lyDistance >= 0f, $"light-years {log.m_lyDistance}");
        Assert.True(log.m_lyDistance <= Math.Max(0f, log.m_constellationTarget!.distance));
    }
}
