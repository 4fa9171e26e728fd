using Quilmorvane.Engine;
using Quilmorvane.Fakes;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.SaveKiller;

/// <summary>
/// Boots the save manager on the folder given, then saves again and again, printing each play-time mark once
/// its save has succeeded. The save test kills it at random moments and checks what the next boot loads.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quilmorvane.SaveKiller DATA_FOLDER");
            return 2;
        }
        FakePlatform.Install(args[0]);
        GamedataManager.LoadAll(GamedataManager.DefaultDataDir);
        var world = new World(new ManualRealTime());
        var root = new SceneObject(world, "mmGlobalReferences");
        root.AddComponent<mmGameTime>();
        var manager = root.AddComponent<SaveDataManager>();
        manager.Load();

        var model = manager.saveDatas;
        long mark = model.sdPlayLog.m_playGameTick;
        GiveLateGameSize(model);
        while (true)
        {
            // A save writes the play log's time as the ticks.
            GRPlaylog.playGameTime = new TimeSpan(++mark);
            if (manager.Save() == SaveDataManager.SaveResult.SaveSuccess)
                Console.Out.WriteLine(mark);
        }
    }

    // A file the size of a late game, so kills land inside writes as well as between them.
    private static void GiveLateGameSize(SaveDataManager.SaveDatas model)
    {
        var modules = new List<SDCaptainModule.CaptainModuleData>();
        for (int i = 0; i < 99; i++)
            modules.Add(new SDCaptainModule.CaptainModuleData { m_level = i, m_effectValue = i * 1.5f, m_subOptionValues = new[] { i, -1, 3 } });
        model.sdCaptainModule.m_moduleBlasterList = modules;
        model.sdCrew.m_crewDatas = new SDCrew.CrewData[SDCrew.CREW_NUM];
        for (int i = 0; i < SDCrew.CREW_NUM; i++)
            model.sdCrew.m_crewDatas[i] = new SDCrew.CrewData { m_level = 1000 + i, m_boughtSkins = new bool[6] };
        model.sdPlayLog.m_discoveredConstellations = new int[118];
        model.sdPlayLog.m_openedConstellations = new bool[118];
        model.sdPlayLog.m_growMissionDatas = new GrowMissionData[17];
        for (int i = 0; i < 17; i++)
            model.sdPlayLog.m_growMissionDatas[i] = new GrowMissionData { type = (GrowMissionType)i, level = 40 };
        // Saves write the rules' state, so the rules take the late game.
        model.Load();
        model.PostLoad();
    }
}
