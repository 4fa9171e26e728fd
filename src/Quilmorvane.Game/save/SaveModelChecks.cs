using System.Collections;
using System.Reflection;
using Quilmorvane.Game.Data;

namespace Quilmorvane.Game.Save;

/// <summary>
/// What a model read from a file or a cloud copy must satisfy before it may replace the saved model: no null
/// where the model has none, a save version from 0 to the current one, and every fixed array either absent or
/// of the length the size checks make it, except where the upgrade for the model's version rebuilds that array
/// anyway. Raises <see cref="SaveFormatException"/> naming the place.
/// </summary>
internal static class SaveModelChecks
{
    public static void Check(SaveDataManager.SaveDatas model)
    {
        NoNulls(model, typeof(SaveDataManager.SaveDatas), "");

        int version = model.sdPlayLog.m_saveVersion;
        // A negative version would be written as the current one and skip the upgrades it needs.
        if (version < 0 || version > SaveDataManager.saveVersion)
            throw new SaveFormatException($"sdPlayLog.m_saveVersion {version} is not a save version from 0 to {SaveDataManager.saveVersion}");

        var captain = model.sdCaptain;
        Length("sdCaptain.m_captainCommandDatas", captain.m_captainCommandDatas?.Length, 6);
        Length("sdCaptain.m_captainSubWeaponDatas", captain.m_captainSubWeaponDatas?.Length, 8, version <= 4);
        Length("sdCaptain.m_captainSkillDatas", captain.m_captainSkillDatas?.Length, 20);
        Length("sdCaptain.m_captainExSkillDatas", captain.m_captainExSkillDatas?.Length, 13, version <= 4);
        Length("sdCaptain.m_boughtCaptainSkins", captain.m_boughtCaptainSkins?.Length, 6, version <= 6);

        var modules = model.sdCaptainModule;
        SubOptions("sdCaptainModule.m_moduleBlasterList", modules.m_moduleBlasterList);
        SubOptions("sdCaptainModule.m_moduleBulletList", modules.m_moduleBulletList);
        SubOptions("sdCaptainModule.m_moduleHelmetList", modules.m_moduleHelmetList);
        SubOptions("sdCaptainModule.m_moduleSuitList", modules.m_moduleSuitList);
        SubOptions("sdCaptainModule.m_modulePouchList", modules.m_modulePouchList);

        var crew = model.sdCrew;
        Length("sdCrew.m_crewDatas", crew.m_crewDatas?.Length, SDCrew.CREW_NUM);
        if (crew.m_crewDatas != null)
            for (int i = 0; i < crew.m_crewDatas.Length; i++)
                Length($"sdCrew.m_crewDatas[{i}].m_boughtSkins", crew.m_crewDatas[i].m_boughtSkins?.Length, 6, version <= 2);

        Length("sdMotherShip.m_boughtMotherShipSkins", model.sdMotherShip.m_boughtMotherShipSkins?.Length, 9, version <= 7);
        Length("sdHyperCore.m_hyperCoreDatas", model.sdHyperCore.m_hyperCoreDatas?.Length, 37, version <= 8);
        Length("sdShop.m_capsuleDatas", model.sdShop.m_capsuleDatas?.Length, SDShop.CAPSULE_NUM);
        Length("sdShop.m_purchaseItemCounts", model.sdShop.m_purchaseItemCounts?.Length, 14);

        var log = model.sdPlayLog;
        Length("sdPlayLog.m_loginBonusGetFlags", log.m_loginBonusGetFlags?.Length, SDPlaylog.DAILY_BONUS_MAX_DAY);
        if (GamedataManager.IsLoaded)
        {
            int places = GamedataManager.GDCommon.constellationMaxNum + 1;
            Length("sdPlayLog.m_discoveredConstellations", log.m_discoveredConstellations?.Length, places, version <= 8);
            Length("sdPlayLog.m_openedConstellations", log.m_openedConstellations?.Length, places, version <= 8);
        }
        if (log.m_constellationTarget != null)
            Length("sdPlayLog.m_constellationTarget.module.subOptionValues", log.m_constellationTarget.module.subOptionValues.Length, CaptainModuleAccessor.SUB_OPTION_NUM);
        Length("sdPlayLog.m_planetProbeDatas", log.m_planetProbeDatas?.Length, 3);
        Length("sdPlayLog.m_growMissionDatas", log.m_growMissionDatas?.Length, 17);
        Length("sdPlayLog.m_dayMissionDatas", log.m_dayMissionDatas?.Length, 15);
    }

    private static void SubOptions(string at, List<SDCaptainModule.CaptainModuleData>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            Length($"{at}[{i}].m_subOptionValues", list[i].m_subOptionValues.Length, CaptainModuleAccessor.SUB_OPTION_NUM);
    }

    // An absent array is made by the size checks at load; one the upgrade rebuilds may have any length.
    private static void Length(string at, int? length, int expected, bool rebuiltByUpgrade = false)
    {
        if (length == null || rebuiltByUpgrade || length == expected) return;
        throw new SaveFormatException($"{at} holds {length} entries, not {expected}");
    }

    // The records' loads dereference every field the model declares non-null, and every element of its lists.
    private static void NoNulls(object value, Type type, string path)
    {
        foreach (var field in SaveSchema.Fields(type))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsValueType) continue;
            string at = path.Length == 0 ? field.Name : path + "." + field.Name;
            var nullability = SaveSchema.Nullability(field);
            object? item = field.GetValue(value);
            if (item == null)
            {
                if (nullability.WriteState == NullabilityState.NotNull) throw new SaveFormatException($"{at} may not be null");
                continue;
            }
            if (SaveSchema.ElementType(fieldType) is { } element)
            {
                if (element.IsValueType) continue;
                var elementNullability = fieldType.IsArray ? nullability.ElementType : nullability.GenericTypeArguments[0];
                int i = 0;
                foreach (object? entry in (IList)item)
                {
                    if (entry == null)
                    {
                        if (elementNullability?.ReadState == NullabilityState.NotNull) throw new SaveFormatException($"{at}[{i}] may not be null");
                    }
                    else if (SaveSchema.IsModelType(element)) NoNulls(entry, element, $"{at}[{i}]");
                    i++;
                }
            }
            else if (SaveSchema.IsModelType(fieldType)) NoNulls(item, fieldType, at);
        }
    }
}
