#!/usr/bin/env python3
"""Writes the game-data tables of assets/data as JSON. Standard library only; deterministic.

Run from the repository root:  python3 tools/gen_gamedata.py
The curves and why they were chosen are in assets/data/README.md.
"""
import json, math, os, random

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "data")
TEXTS = []  # (key, English text) for the labels the tables name


def text(key, en):
    TEXTS.append((key, en))
    return key


def write(name, rows):
    with open(os.path.join(OUT, name), "w", encoding="utf-8", newline="\n") as f:
        json.dump(rows, f, indent=1, ensure_ascii=False)
        f.write("\n")


# ---------------------------------------------------------------------------------------------------------------
# Tuning values. Keys are the import keys, misspellings included.
COMMON = [
    ("CaptainMaxLevel", 5000), ("CaptainAwakingMaxLevel", 100), ("CaptainLevelupIncreaseValue", 3000),
    ("CaptainAwakeIncreaseValue", 20), ("BaseCriticalChance", 5), ("BaseCriticalDamage", 100),
    ("CaptainAutoAttackPerCount", 5), ("CaptainModuleMaxNum", 99), ("CaptainSkillResetBatteryCost", 100),
    ("CaptainSkinCost", 500), ("CaptainMineralUpMaxLevel", 100), ("CaptainAutoAttackMaxLevel", 1),
    ("CaptainAutoSkillMaxLevel", 1), ("CaptainAutoSkillExMaxLevel", 1), ("CaptainFunnelAtkCoolDownTime", 1.0),
    ("CaptainSkillLuckyShotAtkBonus", 100), ("CaptainSkillFeverTimeEffectTime", 10.0),
    ("CaptainSkillFeverTimeAtkBonus", 100.0), ("CaptainSkillWorkCrewEffectTime", 10.0),
    ("CaptainSkillWorkCrewChance", 0.3), ("CrewMaxUnlockNum", 20), ("CrewMaxLevel", 5000),
    ("CrewAwakingMaxLevel", 100), ("CrewExtraAttackMaxLevel", 50), ("CrewStarPowerMaxLevel", 10),
    ("CrewLevelupIncreaseValue", 200), ("CrewAwakeIncreaseValue", 20), ("CrewStarPowerIncreaseValue", 1),
    ("CrewExtraAttackChance", 5.0), ("CrewExtraAttackIncreaseValue", 10), ("CrewBaseAttackPerSecond", 1.0),
    ("CrewBaseCriticalDamage", 100), ("CrewSkinCost", 300), ("CrewAutoExtraCost", 200), ("UFOSpawnSecond", 180),
    ("UFONonPayedPromotionCoolTime", 3600), ("UFOPayedPromotionCoolTime", 10800), ("UFOAdsBatteryNum", 10),
    ("UFOAdsBatteryNum_VIP", 20), ("UFOBatteryNum", 2), ("UFOBatteryNum_VIP", 5), ("UFOAdsMineralScale", 50),
    ("UFOAdsMineralScale_VIP", 100), ("UFOMineralScale", 10), ("UFOMineralScale_VIP", 20),
    ("MothershipMissilettackPerSecond", 4.0), ("MothershipCannonttackPerSecond", 8.0), ("MothershipSkinCost", 500),
    ("MothershipMissileMaxLevel", 5000), ("MothershipCannonMaxLevel", 5000), ("MothershipControlMaxLevel", 100),
    ("MothershipFastTravelMaxLevel", 50), ("MothershipStageJumpMaxLevel", 20), ("MothershipMissileIncreaseValue", 300),
    ("MothershipCannonIncreaseValue", 300), ("MothershipControlIncreaseValue", 10), ("HyperCoreMaxNum", 37),
    ("HyperCoreUnlockCost", 20), ("HyperCoreCollectAtkBonus", 5), ("HyperCore004_EffectTime", 10),
    ("HyperCore022_EffectValue", 1), ("HyperCoreGachaCost", 200), ("ConstellationMaxNum", 117),
    ("ConstellationAttackBonus", 10), ("StageMaxCount", 5000), ("MineoriteChance", 5), ("MineoriteMineralValue", 400),
    ("BossBattleSecond", 30), ("SkinAttackBonus", 10), ("CanWarpStageNo", 50), ("LvelupBonusLevel", 16),
    ("WormHoleUnlockLevel", 200), ("WormHoleMaxBattleNum", 1), ("PlanetProbeUnlockLevel", 50),
]
assert len(COMMON) == 74 and len({k for k, _ in COMMON}) == 74


def gd_common():
    write("GDCommon.json", [{"Name": k, "Value": v} for k, v in COMMON])


# ---------------------------------------------------------------------------------------------------------------
CAPTAIN_LEVEL_Q = 1.066475


def captain_level_price(level):
    """Plain price of the captain level after `level` (formula of the captain rules, no bonus surcharge)."""
    return 10 * CAPTAIN_LEVEL_Q ** (level - 1) * 0.7


COMMANDS = [
    # name, English name, unlock captain level, cool-down s, effect s, value, cool-down s per level, price growth
    ("CaptainCmd_RocknRoll", "Rock'n'Roll", 10, 120, 15, 100, 0.6, 1.25, "Crew combo fever for {0} s"),
    ("CaptainCmd_MissileRain", "Missile Rain", 25, 150, 10, 100, 0.75, 1.26, "Missiles rain down for {0} s"),
    ("CaptainCmd_StarCannon", "Star Cannon", 40, 180, 3, 10, 0.9, 1.27, "A beam of {0}x attack"),
    ("CaptainCmd_Jamming", "Jamming", 55, 240, 30, 100, 1.2, 1.28, "+{0}% minerals"),
    ("CaptainCmd_AutoFire", "Auto Fire", 70, 300, 30, 15, 1.5, 1.29, "{0} shots a second"),
    ("CaptainCmd_Blackhole", "Black Hole", 90, 600, 20, 200, 3.0, 1.3, "All attacks x2"),
]


def gd_captain_command():
    rows = []
    for i, (name, en, unlock, cd, eff, val, inc, growth, effect) in enumerate(COMMANDS, 1):
        # Buying the command (level 0 to 1) costs about fifteen captain levels at its unlock level;
        # price(0 -> 1) = (1 - 1/c) x 10 / exCost.
        unlock_price = captain_level_price(unlock) * 15
        ex_cost = (1 - 1 / growth) * 10 / unlock_price
        rows.append({
            "Name": name, "Icon": "img_captain_command_%03d" % i,
            "TextLabel": text("TL_CAPTAIN_COMMAND_NAME_%03d" % i, en),
            "EffectLabel": text("TL_CAPTAIN_COMMAND_EFFECT_%03d" % i, effect),
            "EffectShortLabel": text("TL_CAPTAIN_COMMAND_SHORT_%03d" % i, "-{0} s cool-down"),
            "MaxLevel": 100, "UnlockLevel": unlock, "CoolDown": cd, "EffectTime": eff, "Value": val,
            "IncreaseValue": inc, "Cost": growth, "ExCost": float("%.6g" % ex_cost),
        })
    write("GDCaptainCommand.json", rows)


SUB_WEAPONS = [
    # name, English, costs (gems per target level), rates, damages, nums (the count each level fires: the line bomb
    # drops min(10, 2 x level), WeaponLineBomb.ComputeLineBombNum)
    ("CaptainSubWeapon_Laser", "Laser", [30, 60, 120, 240, 480], [2, 4, 6, 9, 12], [1.5, 2.0, 2.6, 3.3, 4.2], [1, 1, 1, 1, 1],
     "Taps fast enough turn the gun into a laser of {0}x attack"),
    ("CaptainSubWeapon_Missile", "Missile", [50, 100, 200, 400, 800], [5, 7, 9, 12, 15], [2.0, 3.0, 4.5, 6.5, 9.0], [1, 2, 3, 4, 5],
     "{0}% chance to fire {1} missiles"),
    ("CaptainSubWeapon_Cannon", "Cannon", [100, 200, 400, 800, 1600], [3, 4, 5, 7, 9], [5.0, 7.5, 11.0, 16.0, 23.0], [1, 2, 3, 4, 5],
     "{0}% chance to fire {1} cannon shells"),
    ("CaptainSubWeapon_Bit", "Bit", [80, 160, 320, 640, 1280], [0, 0, 0, 0, 0], [0.3, 0.4, 0.5, 0.65, 0.8], [1, 2, 3, 4, 5],
     "{0} drones fire on their own"),
    ("CaptainSubWeapon_LineBomb", "Line Bomb", [150, 300, 600, 1200, 2400], [2, 3, 4, 5, 6], [10.0, 15.0, 22.0, 32.0, 45.0], [2, 4, 6, 8, 10],
     "{0}% chance to drop {1} bombs"),
]


def gd_captain_sub_weapon():
    rows = []
    for i, (name, en, costs, rates, dmg, nums, effect) in enumerate(SUB_WEAPONS, 1):
        rows.append({
            "Name": name, "Icon": "img_subweapon_%03d" % i,
            "TextLabel": text("TL_SUBWEAPON_NAME_%03d" % i, en),
            "EffectLabel": text("TL_SUBWEAPON_EFFECT_%03d" % i, effect),
            "EffectShortLabel": text("TL_SUBWEAPON_SHORT_%03d" % i, "+{0}"),
            "EffectSubLabel": text("TL_SUBWEAPON_SUB_%03d" % i, "Damage"),
            "MaxLevel": len(costs), "Cost": costs, "Rate": rates, "Damage": dmg, "Num": nums,
        })
    for r in range(1, 4):
        i = 5 + r
        rows.append({
            "Name": "CaptainSubWeapon_Reserve%d" % r, "Icon": "img_subweapon_%03d" % i,
            "TextLabel": "", "EffectLabel": "", "EffectShortLabel": "", "EffectSubLabel": "",
            "MaxLevel": 1, "Cost": [0], "Rate": [0], "Damage": [1], "Num": [0],
        })
    write("GDCaptainSubWeapon.json", rows)


CATEGORIES = ["Blaster", "Bullet", "Head", "Body", "Pouch"]
MODULE_WORDS = {
    "Blaster": ["Pulse", "Ion", "Nova", "Flare", "Comet", "Quasar", "Vortex", "Photon", "Plasma", "Meteor", "Aurora", "Zenith", "Eclipse", "Pulsar", "Singularity"],
    "Bullet": ["Copper", "Steel", "Cobalt", "Neon", "Argon", "Xenon", "Helium", "Krypton", "Radon", "Iridium", "Osmium", "Tungsten", "Titan", "Starlight", "Antimatter"],
    "Head": ["Scout", "Pilot", "Ranger", "Sentinel", "Warden", "Visor", "Falcon", "Hawk", "Raven", "Owl", "Lynx", "Comet", "Orbit", "Halo", "Crown"],
    "Body": ["Cadet", "Trooper", "Guard", "Knight", "Paladin", "Bastion", "Aegis", "Bulwark", "Carapace", "Rampart", "Citadel", "Fortress", "Nebula", "Galaxy", "Cosmos"],
    "Pouch": ["Satchel", "Pack", "Kit", "Case", "Locker", "Crate", "Vault", "Cache", "Hold", "Bay", "Hangar", "Depot", "Arsenal", "Armory", "Reliquary"],
}
MODULE_KIND = {"Blaster": "Blaster", "Bullet": "Rounds", "Head": "Helmet", "Body": "Suit", "Pouch": "Pouch"}
MODULE_EFFECT = {
    "Blaster": "Captain damage +{0}%", "Bullet": "Bullet power {0}", "Head": "Critical chance +{0}%",
    "Body": "Critical damage +{0}%", "Pouch": "Sub-weapon damage +{0}%",
}


def gd_captain_module():
    rows = []
    for cat in CATEGORIES:
        effect = text("TL_MODULE_EFFECT_" + cat.upper(), MODULE_EFFECT[cat])
        for i in range(15):
            name = "%s_%03d" % (cat, i)
            rows.append({
                "Name": name, "NameLabel": text("TL_MODULE_NAME_" + name.upper(), MODULE_WORDS[cat][i] + " " + MODULE_KIND[cat]),
                "Skin": name.lower(), "Icon": "img_module_" + name.lower(), "Category": cat,
                "EffectLabel": {"Info": effect},
            })
    write("GDCaptainModule.json", rows)


SKILLS = [
    # name, English, max level, per level, effect text, the skills it opens
    ("CS_CaptainPowerUp", "Captain Power Up", 10, 10, "Captain attack +{0}%", ["CS_SuperPower", "CS_Mineralogy1", "CS_CrewPowerUp"]),
    ("CS_SuperPower", "Super Power", 10, 20, "Captain critical damage +{0}%", ["CS_LuckyShot1", "CS_EnhancedSubWeapons"]),
    ("CS_Mineralogy1", "Mineralogy I", 10, 10, "Minerals +{0}%", ["CS_Mineralogy2", "CS_UFORader"]),
    ("CS_LuckyShot1", "Lucky Shot I", 10, 1, "{0}% chance of a lucky shot of {1}x damage", ["CS_FeverTime", "CS_LuckyShot2"]),
    ("CS_CrewPowerUp", "Crew Power Up", 10, 10, "Crew attack +{0}%", ["CS_EliteCrew1", "CS_WorkCrew1", "CS_StarStorm"]),
    ("CS_EnhancedSubWeapons", "Enhanced Sub-weapons", 10, 10, "Sub-weapon damage +{0}%", ["CS_EnhancedMotherShip1"]),
    ("CS_EnhancedMotherShip1", "Enhanced Mothership I", 10, 10, "Mothership attack +{0}%", ["CS_EnhancedMotherShip2", "CS_EnhancedMotherShip3"]),
    ("CS_FeverTime", "Fever Time", 10, 0.5, "{0}% chance of fever on a critical hit: {1} s of +{2}% attack", []),
    ("CS_Mineralogy2", "Mineralogy II", 10, 20, "UFO minerals +{0}%", []),
    ("CS_UFORader", "UFO Radar", 10, 10, "UFOs come {0}% more often", []),
    ("CS_LuckyShot2", "Lucky Shot II", 10, 20, "Lucky-shot damage +{0}%", []),
    ("CS_StarStorm", "Star Storm", 10, 1, "Crew extra-attack chance +{0}%", ["CS_SuperExtraAttack"]),
    ("CS_SuperExtraAttack", "Super Extra Attack", 10, 20, "Crew extra-attack damage +{0}%", []),
    ("CS_EliteCrew1", "Elite Crew I", 10, 1, "Crew critical chance +{0}%", ["CS_EliteCrew2"]),
    ("CS_WorkCrew1", "Work Crew I", 10, 20, "{0}% chance of work crew for {1} s: crew attack speed +{2}%", ["CS_WorkCrew2"]),
    ("CS_WorkCrew2", "Work Crew II", 10, 0.2, "Work-crew chance +{0}%", []),
    ("CS_EnhancedMotherShip3", "Enhanced Mothership III", 10, 20, "Mothership critical damage +{0}%", []),
    ("CS_EnhancedMotherShip2", "Enhanced Mothership II", 10, 1, "Mothership critical chance +{0}%", ["CS_FasterFasterFaster"]),
    ("CS_EliteCrew2", "Elite Crew II", 10, 20, "Crew critical damage +{0}%", []),
    ("CS_FasterFasterFaster", "Faster Faster Faster", 10, 5, "Mothership attack speed +{0}%", []),
]


def gd_captain_skill():
    rows = []
    for i, (name, en, max_level, per, effect, leads) in enumerate(SKILLS, 1):
        row = {
            "Name": name, "NameLabel": text("TL_CAPTAIN_SKILL_NAME_%03d" % i, en),
            "EffectLabel": {"Info": text("TL_CAPTAIN_SKILL_EFFECT_%03d" % i, effect),
                            "InfoValue": text("TL_CAPTAIN_SKILL_VALUE_%03d" % i, "+{0}")},
            "MaxLevel": max_level, "DefauleValue": 0, "IncreaeValue": per,
        }
        if leads:
            row["Lead"] = {"skill%d" % (k + 1): s for k, s in enumerate(leads)}
        rows.append(row)
    write("GDCaptainSkill.json", rows)


EX_SKILLS = [
    # name, English, max level, cost, max cost (-1 flat), per level, effect
    ("CaptainEx_MineralUp", "Mineral Up", 100, 10, 100, 10, "Minerals +{0}%"),
    ("CaptainEx_AutoAttack", "Auto Attack", 1, 300, -1, 0, "The captain fires on its own"),
    ("CaptainEx_AutoSkill", "Auto Command", 1, 500, -1, 0, "Commands trigger on their own"),
    ("CaptainEx_AutoSkillEx", "Auto Command EX", 1, 800, -1, 0, "Every command triggers on its own"),
    ("CaptainEx_MineralMining", "Mineral Mining", 100, 10, 100, 5, "Minerals while away +{0}%"),
    ("CaptainEx_Leaser", "Laser EX", 200, 5, 50, 10, "Laser damage +{0}%"),
    ("CaptainEx_Missile", "Missile EX", 200, 5, 50, 10, "Missile damage +{0}%"),
    ("CaptainEx_Cannon", "Cannon EX", 200, 5, 50, 10, "Cannon damage +{0}%"),
    ("CaptainEx_Bit", "Bit EX", 200, 5, 50, 10, "Bit damage +{0}%"),
    ("CaptainEx_LineBomb", "Line Bomb EX", 200, 5, 50, 10, "Line-bomb damage +{0}%"),
]


def gd_captain_ex_skill():
    rows = []
    for i, (name, en, max_level, cost, max_cost, per, effect) in enumerate(EX_SKILLS, 1):
        rows.append({
            "Name": name, "Icon": "img_exskill_%03d" % i, "TextLabel": text("TL_CAPTAIN_EXSKILL_NAME_%03d" % i, en),
            "EffectLabel": text("TL_CAPTAIN_EXSKILL_EFFECT_%03d" % i, effect),
            "MaxLevel": max_level, "Cost": cost, "MaxCost": max_cost, "IncreaseValue": per,
        })
    for r in range(1, 4):
        rows.append({"Name": "CaptainEx_Reserve%d" % r, "Icon": "img_exskill_%03d" % (10 + r), "TextLabel": "",
                     "EffectLabel": "", "MaxLevel": 1, "Cost": 0, "MaxCost": -1, "IncreaseValue": 0})
    write("GDCaptainExSkill.json", rows)


# ---------------------------------------------------------------------------------------------------------------
RECRUIT_ORDER = [1, 14, 7, 8, 9, 2, 10, 3, 11, 15, 12, 16, 4, 17, 5, 18, 6, 19, 13, 20]
CREW = {
    1: ("Rook", "Deckhand", "Melee"), 2: ("Vega", "Sharpshooter", "Ranged"), 3: ("Juno", "Engineer", "Special"),
    4: ("Brakk", "Breacher", "Melee"), 5: ("Lyra", "Navigator", "Ranged"), 6: ("Oren", "Psion", "Special"),
    7: ("Tess", "Brawler", "Melee"), 8: ("Kai", "Gunner", "Ranged"), 9: ("Mira", "Medic", "Special"),
    10: ("Dax", "Vanguard", "Melee"), 11: ("Nell", "Sniper", "Ranged"), 12: ("Sol", "Technomancer", "Special"),
    13: ("Grim", "Berserker", "Melee"), 14: ("Pip", "Cadet", "Ranged"), 15: ("Ash", "Hacker", "Special"),
    16: ("Rhea", "Duelist", "Melee"), 17: ("Zed", "Marksman", "Ranged"), 18: ("Ivy", "Summoner", "Special"),
    19: ("Thorn", "Warlord", "Melee"), 20: ("Astra", "Star Admiral", "Special"),
}
CREW_SKILL_NAMES = {
    "AllAttackDamage": ("Rally", "All attack +{0}%"), "CaptainAttackDamage": ("Cover Fire", "Captain attack +{0}%"),
    "CaptainCriticalDamage": ("Weak Spot", "Captain critical damage +{0}%"), "CaptainLaserDamage": ("Focus Lens", "Laser damage +{0}%"),
    "CaptainMissileDamage": ("Warheads", "Missile damage +{0}%"), "CaptainCannonDamage": ("Heavy Shells", "Cannon damage +{0}%"),
    "CaptainFunnelDamage": ("Drone Tuning", "Bit damage +{0}%"), "CrewAttackDamageMe": ("Training", "Own attack +{0}%"),
    "CrewAttackDamageAll": ("Drill", "Crew attack +{0}%"), "CrewAttackSpeedMe": ("Quick Hands", "Own attack speed +{0}%"),
    "CrewCriticalDamageMe": ("Precision", "Own critical damage +{0}%"), "CrewCriticalDamageAll": ("Tactics", "Crew critical damage +{0}%"),
    "CrewExtraAttackDamageMe": ("Follow-up", "Own extra attack +{0}%"), "CrewExtraAttackDamageAll": ("Combo Drill", "Crew extra attack +{0}%"),
    "MothershipAttackDamage": ("Ship Link", "Mothership attack +{0}%"), "MothershipMissileDamage": ("Payload", "Ship missile damage +{0}%"),
    "MothershipCannonDamage": ("Overcharge", "Ship cannon damage +{0}%"), "MothershipCriticalDamage": ("Targeting", "Ship critical damage +{0}%"),
    "MothershipMissileCooltime": ("Autoloader", "Ship missile speed +{0}%"), "MothershipCannonCooltime": ("Capacitors", "Ship cannon speed +{0}%"),
}
CREW_SKILL_IDS = list(CREW_SKILL_NAMES)
SKILL_BASE = {
    "AllAttackDamage": 5, "CaptainAttackDamage": 10, "CaptainCriticalDamage": 20, "CaptainLaserDamage": 20,
    "CaptainMissileDamage": 20, "CaptainCannonDamage": 20, "CaptainFunnelDamage": 20, "CrewAttackDamageMe": 50,
    "CrewAttackDamageAll": 10, "CrewAttackSpeedMe": 10, "CrewCriticalDamageMe": 30, "CrewCriticalDamageAll": 10,
    "CrewExtraAttackDamageMe": 30, "CrewExtraAttackDamageAll": 10, "MothershipAttackDamage": 10,
    "MothershipMissileDamage": 20, "MothershipCannonDamage": 20, "MothershipCriticalDamage": 20,
    "MothershipMissileCooltime": 5, "MothershipCannonCooltime": 5,
}
SKILL_UNLOCK = [10, 25, 50, 100, 200, 400]
CAPTAIN_SIDE = ["CaptainAttackDamage", "CaptainCriticalDamage", "CaptainLaserDamage", "CaptainMissileDamage", "CaptainCannonDamage", "CaptainFunnelDamage"]
OWN_SIDE = ["CrewAttackSpeedMe", "CrewCriticalDamageMe", "CrewExtraAttackDamageMe"]
ALL_SIDE = ["CrewAttackDamageAll", "CrewCriticalDamageAll", "CrewExtraAttackDamageAll"]
SHIP_SIDE = ["MothershipAttackDamage", "MothershipMissileDamage", "MothershipCannonDamage", "MothershipCriticalDamage", "MothershipMissileCooltime", "MothershipCannonCooltime"]


def crew_power_tier(pos):
    """Power tier of the recruit at `pos` (0 first). The price tier steps by 1 a recruit (7.16x the price). The
    first six step by 2 (14.4x the power): they carry the first hours past the steep early enemy life. Later
    ones step by 1 (3.8x the power for 7.16x the price), so recruiting keeps pace with the enemies instead of
    running away from them."""
    if pos < 6:
        return 1 + 2.0 * pos
    # The seventh takes half a step, so no recruit is worth less than the one before.
    return 11.5 if pos == 6 else 12 + 1.0 * (pos - 7)


def gd_crew():
    for effect, (en, desc) in CREW_SKILL_NAMES.items():
        n = CREW_SKILL_IDS.index(effect) + 1
        text("TL_CREW_SKILL_NAME_%03d" % n, en)
        text("TL_CREW_SKILL_EFFECT_%03d" % n, desc)
        text("TL_CREW_SKILL_VALUE_%03d" % n, "+{0}%")
    rows = []
    for k in range(1, 21):
        pos = RECRUIT_ORDER.index(k)  # 0 for the first recruit
        en, sub, attack = CREW[k]
        ids = ["CrewAttackDamageMe", CAPTAIN_SIDE[pos % 6], OWN_SIDE[pos % 3], ALL_SIDE[pos % 3], SHIP_SIDE[pos % 6], "AllAttackDamage"]
        scale = 1 + pos / 5.0  # later recruits carry stronger skills
        values = [int(round(SKILL_BASE[i] * scale)) for i in ids]
        nums = [CREW_SKILL_IDS.index(i) + 1 for i in ids]
        has_third_skin = k % 4 == 0
        rows.append({
            "Key": "crew_%03d" % k, "AttackType": attack,
            "TextLabel": text("TL_CREW_NAME_%03d" % k, en), "TextSubLabel": text("TL_CREW_SUB_NAME_%03d" % k, sub),
            "Skin": {"1": "skin_00", "2": "skin_01", "3": "skin_02"},
            "Icon": {"1": "img_crew_%03d_00" % k, "2": "img_crew_%03d_01" % k,
                     "3": ("img_crew_%03d_02" % k) if has_third_skin else "invalid"},
            "HeadIcon": "img_crew_head_%03d" % k, "SkillIcon": "img_crew_skill_%03d" % k,
            "Skill": {
                "UnlockLevel": SKILL_UNLOCK, "ID": ids, "Value": values,
                "NameLabel": ["TL_CREW_SKILL_NAME_%03d" % n for n in nums],
                "EffectLabel": ["TL_CREW_SKILL_EFFECT_%03d" % n for n in nums],
                "EffectValueLabel": ["TL_CREW_SKILL_VALUE_%03d" % n for n in nums],
            },
            "Tier1": float(pos + 1), "Tier2": crew_power_tier(pos),
        })
    write("GDCrew.json", rows)


HYPER_CORE_NAMES = [
    "Prospector Core",
    "Thrift Core",
    "Quartermaster Core",
    "Rally Core",
    "Vanguard Core",
    "Hawkeye Core",
    "Deadeye Core",
    "Amplifier Core",
    "Monsoon Core",
    "Supernova Core",
    "Static Core",
    "Overdrive Core",
    "Event Horizon Core",
    "Fellowship Core",
    "Echo Core",
    "Quickdraw Core",
    "Sharpshooter Core",
    "Marksman Core",
    "Silo Core",
    "Broadside Core",
    "Afterburner Core",
    "Chrono Core",
    "Prism Core",
    "Warhead Core",
    "Bombard Core",
    "Swarm Core",
    "Focus Core",
    "Homing Core",
    "Salvo Core",
    "Recharge Core",
    "Solar Core",
    "Lunar Core",
    "Hunter Core",
    "Giantslayer Core",
    "Beacon Core",
    "Homecoming Core",
    "Comet Core",
]
assert len(HYPER_CORE_NAMES) == 37
# The unit of each core's short figure, as the rules apply it: "+{0}%", a cut "-{0}%" (the cores the rules read as
# a decrease, 002, 003, 027, 030), seconds "+{0} s" (008, 011, 012, 013), a whole-percent chance "{0}%" (022, 037).
HYPER_CORE_SHORT = {i: "+{0}%" for i in range(1, 38)}
HYPER_CORE_SHORT.update({i: "-{0}%" for i in (2, 3, 27, 30)})
HYPER_CORE_SHORT.update({i: "+{0} s" for i in (8, 11, 12, 13)})
HYPER_CORE_SHORT.update({i: "{0}%" for i in (22, 37)})

HYPER_CORES = [
    # effect text, per level, max level (-1 none), draw weight
    ("Minerals +{0}%", 10, -1, 15), ("Captain level cost -{0}%", 5, 100, 10), ("Crew level cost -{0}%", 5, 100, 10),
    ("All attack +{0}% for a while after a crew extra attack", 20, 50, 5), ("Captain attack +{0}%", 10, -1, 15),
    ("Captain critical chance +{0}%", 0.5, 40, 10), ("Captain critical damage +{0}%", 10, -1, 10),
    ("Rock'n'Roll +{0} s", 1, 15, 8), ("Missile Rain attack +{0}%", 10, 50, 8), ("Star Cannon attack +{0}%", 10, 50, 8),
    ("Jamming +{0} s", 1, 30, 8), ("Auto Fire +{0} s", 1, 30, 8), ("Black Hole +{0} s", 0.5, 20, 8),
    ("Crew attack +{0}%", 10, -1, 15), ("Crew extra attack +{0}%", 10, -1, 10), ("Crew attack speed +{0}%", 2, 50, 10),
    ("Crew critical chance +{0}%", 0.5, 40, 10), ("Crew critical damage +{0}%", 10, -1, 10),
    ("Ship missile attack +{0}%", 10, -1, 12), ("Ship cannon attack +{0}%", 10, -1, 12), ("Ship missile speed +{0}%", 2, 50, 10),
    ("{0}% chance per tap to cut command cool-downs", 1, 10, 5), ("Laser attack +{0}%", 10, -1, 10),
    ("Missile attack +{0}%", 10, -1, 10), ("Cannon attack +{0}%", 10, -1, 10), ("Bit attack +{0}%", 10, -1, 10),
    ("Laser needs {0}% fewer taps", 2, 25, 8), ("Missile chance +{0}%", 0.5, 20, 8), ("Cannon chance +{0}%", 0.5, 20, 8),
    ("Bit cool-down -{0}%", 2, 50, 8), ("All attack +{0}% by day", 15, -1, 10), ("All attack +{0}% by night", 15, -1, 10),
    ("All attack +{0}% against enemies", 10, -1, 12), ("All attack +{0}% against bosses", 10, -1, 12),
    ("UFO advert minerals +{0}%", 10, 50, 8), ("Comeback minerals +{0}%", 10, 50, 8),
    ("{0}% chance per kill of extra light-years", 1, 20, 5),
]
assert len(HYPER_CORES) == 37


def gd_hyper_core():
    rows = []
    for i, (effect, per, max_level, rate) in enumerate(HYPER_CORES, 1):
        rows.append({
            "Name": "HyperCore_%03d" % i, "Icon": "img_hypercore_%03d" % i,
            "TextLabel": text("TL_HYPERCORE_NAME_%03d" % i, HYPER_CORE_NAMES[i - 1]),
            "EffectLabel": text("TL_HYPERCORE_EFFECT_%03d" % i, effect),
            "EffectShortLabel": text("TL_HYPERCORE_SHORT_%03d" % i, HYPER_CORE_SHORT[i]),
            "MaxLevel": max_level, "IncreaseValue": per, "Rate": rate,
        })
    write("GDHyperCore.json", rows)


SHOP = [
    # name, product, item, icon, value, sub value, minutes, gems, mileage, money
    ("SI_StarterPack", "starterpack", -1, -1, 0, 0, 100, "$4.99"),
    ("SI_VIP", "vip", 30, -1, 0, 0, 300, "$9.99"),
    ("SI_Gem_12500", "gem_12500", 12500, 5000, 0, 0, 1000, "$99.99"),
    ("SI_Gem_6000", "gem_6000", 6000, 1800, 0, 0, 500, "$49.99"),
    ("SI_Gem_2300", "gem_2300", 2300, 575, 0, 0, 200, "$19.99"),
    ("SI_Gem_1100", "gem_1100", 1100, 220, 0, 0, 100, "$9.99"),
    ("SI_Gem_525", "gem_525", 525, 52, 0, 0, 50, "$4.99"),
    ("SI_Gem_200", "gem_200", 200, -1, 0, 0, 20, "$1.99"),
    ("SI_Mineral_1920", "mineral_1920", 1920, -1, 0, 100, -1, ""),
    ("SI_Mineral_7680", "mineral_7680", 7680, -1, 0, 350, -1, ""),
    ("SI_Mineral_19200", "mineral_19200", 19200, -1, 0, 800, -1, ""),
    ("SI_MineralBoost", "mineral_boost", 3, -1, 30, 100, -1, ""),
    ("SI_DamageBoost", "damage_boost", 3, -1, 30, 100, -1, ""),
    ("SI_AutoTapBoost", "autotap_boost", 15, -1, 30, 150, -1, ""),
]


def gd_shop():
    rows = []
    for name, item, value, sub, minutes, gems, mileage, money in SHOP:
        rows.append({
            "Name": name, "ProductID": ("com.korvo.quilmorvane." + item) if money else "", "ItemID": item,
            "Icon": "img_shop_" + item, "Value": value, "SubValue": sub, "EffectTime": minutes, "Battery": gems,
            "Mileage": mileage, "Money": money,
        })
    write("GDShop.json", rows)


DAILY = [(1, "Mineral", 100, "img_icon_mineral"), (2, "Battery", 20, "img_icon_gem"), (3, "StarStone", 5, "img_icon_starstone"),
         (4, "Mineral", 200, "img_icon_mineral"), (5, "WarpStone", 20, "img_icon_warpstone"), (6, "Module", 1, "img_icon_module"),
         (7, "Bonus", 1, "img_icon_bonus")]


def gd_daily_bonus():
    write("GDDailyBonus.json", [{"Days": d, "Type": t, "Value": v, "IconName": icon} for d, t, v, icon in DAILY])


# ---------------------------------------------------------------------------------------------------------------
CONSTELLATIONS = """Earth Orion Taurus Gemini Leo Cancer Aries Pisces Libra Virgo Sagittarius Crux Aquarius Scorpius
Capricornus Crater Eridanus Pyxis UrsaMinor Perseus Pegasus ComaBerenices Hercules Serpens Norma Mensa CoronaBorealis
Auriga Bootes Fornax Centaurus Carina CanisMinor Andromeda Indus Chamaeleon Apus Circinus Delphinus Corvus CanesVenatici
Cygnus Ophiuchus Volans Sextans Lupus LeoMinor Antlia Sagitta Puppis Scutum Reticulum Phoenix Musca Lyra Lacerta Ara
Aquila Vulpecula Lepus CanisMajor Microscopium Vela Grus PiscisAustrinus Monoceros CoronaAustralis Columba Pictor
Sculptor Cassiopeia Hydrus Horologium Cetus Octans Tucana Lynx TriangulumAustrale Caelum Hydra Equuleus Pavo Dorado
Telescopium Camelopardalis UrsaMajor Triangulum Cepheus Draco Felis Rangifer Lilium Noctua Quadrans GlobusAerostaticus
MuscaBorealis Spider Mjolnir Obelisk Pharos Colosseum Castle RadioTelescope SpaceTelescope Vasa Monster Key Gun Elephant
Apple Soldier Wand C_112 C_113 C_114 C_115 C_116 C_117""".split()
assert len(CONSTELLATIONS) == 118


# The last six nodes keep their import names; their shown names are our own.
CHARTED_NAMES = {"C_112": "Anchor", "C_113": "Lantern", "C_114": "Hourglass", "C_115": "Anvil", "C_116": "Teapot", "C_117": "Bell"}


def english_name(name):
    if name in CHARTED_NAMES:
        return CHARTED_NAMES[name]
    out = ""
    for ch in name:
        if ch.isupper() and out:
            out += " "
        out += ch
    return out


def star_map():
    """A 10 x 12 grid (two top corners left out) thinned to a sparser road net. Grid roads never cross and give
    each node at most four roads, so an arrival offers at most three onward ones. Nodes are numbered by their
    distance from Earth, so the early constellations lie near home."""
    rng = random.Random(20240611)
    cols, rows_n, step = 10, 12, 260
    cells = [(c, r) for r in range(rows_n) for c in range(cols) if not (r == rows_n - 1 and c in (0, cols - 1))]
    assert len(cells) == 118
    cell_set = set(cells)

    def neigh(cell):
        c, r = cell
        for dc, dr in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            n = (c + dc, r + dr)
            if n in cell_set:
                yield n

    earth = (4, 0)
    order, seen = [earth], {earth}
    i = 0
    while i < len(order):
        cur = order[i]
        i += 1
        ns = list(neigh(cur))
        rng.shuffle(ns)
        for n in ns:
            if n not in seen:
                seen.add(n)
                order.append(n)
    index = {cell: k for k, cell in enumerate(order)}
    edges = {frozenset((a, b)) for a in cells for b in neigh(a)}

    def degree(cell):
        return sum(1 for e in edges if cell in e)

    def connected():
        start = earth
        stack, got = [start], {start}
        while stack:
            cur = stack.pop()
            for e in edges:
                if cur in e:
                    (other,) = e - {cur}
                    if other not in got:
                        got.add(other)
                        stack.append(other)
        return len(got) == len(cells)

    keep = frozenset((order[0], order[1]))
    candidates = sorted(edges, key=lambda e: sorted(index[x] for x in e))
    rng.shuffle(candidates)
    removed = 0
    for e in candidates:
        if removed >= 55:
            break
        if e == keep:
            continue
        a, b = tuple(e)
        if degree(a) <= 2 or degree(b) <= 2:
            continue
        edges.discard(e)
        if connected():
            removed += 1
        else:
            edges.add(e)

    rows, places = [], []
    for k, cell in enumerate(order):
        name = CONSTELLATIONS[k]
        targets = sorted(index[other] for e in edges if cell in e for other in e - {cell})
        slots = targets + [-1] * (4 - len(targets))
        rows.append({"Name": name, "TextLabel": text("TL_CONSTELLATION_NAME_%03d" % k, english_name(name)),
                     "Target": {str(s + 1): slots[s] for s in range(4)}})
        c, r = cell
        x = (c - (cols - 1) / 2) * step + rng.randint(-60, 60)
        y = r * step + rng.randint(-60, 60) if k != 0 else 0
        places.append({"Name": name, "X": float(round(x)), "Y": float(round(y))})
    write("GDConstellation.json", rows)
    write("StarMap.json", places)


def write_texts():
    seen = {}
    for key, en in TEXTS:
        seen.setdefault(key, en)
    # Written beside this script, not into assets: its lines are merged by hand into assets/text/*.txt.
    with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "table-texts.en.txt"), "w", encoding="utf-8", newline="\n") as f:
        for key in sorted(seen):
            f.write("%s\t\"\"\t%s\n" % (key, seen[key]))


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    gd_common()
    gd_captain_command()
    gd_captain_sub_weapon()
    gd_captain_module()
    gd_captain_skill()
    gd_captain_ex_skill()
    gd_crew()
    gd_hyper_core()
    gd_shop()
    gd_daily_bonus()
    star_map()
    write_texts()
