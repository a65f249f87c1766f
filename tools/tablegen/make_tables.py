#!/usr/bin/env python3
"""Writes the campaign's data tables under content/Table/.

The tables are authored here as code because several of them are long and regular
(a hundred capital-ship levels, six talent rows per talent, three daily rows per day).
Run from the repository root:  python3 tools/tablegen/make_tables.py
Every record is written with all of its fields, in declaration order, one record per line.
"""
import json
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Table")

LANG_COLUMNS = ["EN", "CH", "CN", "JP", "KR", "DE", "FR", "ESP", "RUS", "PRT", "THA", "TUR", "ITA", "IDN", "VN"]

SKILL_FIELDS = (["ID", "NameID", "Type", "CastingRange", "EffectRange", "CastingTime", "Cooldown", "TargetType",
                 "EffectTarget", "NextSkill", "NextSkillCondition", "NextSkillChance"]
                + [f"{p}{i}" for i in range(1, 5) for p in ("Effect", "EffectCondition", "EffectChance")]
                + ["Icon", "Effect", "CastingIcon", "Description_ID"] + [f"Parmeter_{i}" for i in range(10)])
BUFF_FIELDS = ["ID", "NameID", "DescriptionID", "BuffType", "IsCounter", "MaxCount", "LifeTime", "EffectInterval",
               "Trigger", "Value1", "ValueType", "ShowBuff", "Effect", "SoundFX", "PopText", "Icon1", "Icon2"]
TROOP_FIELDS = (["ID", "NameID", "Type", "Class", "AI_Type", "Search", "Cruise", "CruiseAI", "HP", "ATK", "DEF", "SPD",
                 "CRI", "EVD", "ATS", "ActiveSkill", "AttackSkill", "RepairSkill"]
                + [f"BuffID_{i}" for i in range(1, 10)]
                + ["Model", "ModelSize", "Icon", "Avatar", "Portrait", "Description_ID"]
                + [f"Parmeter_{i}" for i in range(10)] + ["UnlockHint"])
EFFECT_FIELDS = ["ID", "DischargeEffectName", "DischargeEffectSound", "ShootingType", "ShootingEffectName",
                 "ShootingEffectSound", "RangeEffectDelay", "RangeEffectName", "RangeEffectSound", "HitedEffectDelay",
                 "HitedEffectName", "HitedEffectSound"]
STAGE_FIELDS = ["ID", "NameID", "ActivePowerCost", "PreconditionLevel", "Chapter", "ChapterIllustration", "Stage",
                "StageIllustration", "Type", "TimeLimit", "Number", "Waves", "WaveType", "WaveTime", "Scenes", "SkyBox",
                "ScenesLight", "FirstRewardBuff", "FirstRewardHero", "FirstRewardEXP", "FirstRewardCoin",
                "NormalRewardEXP", "NormalRewardCoin", "StarValue1", "StarReward1", "StarValue2", "StarReward2",
                "StarValue3", "StarReward3", "AllStarReward"]
AIB_FIELDS = ["ID", "Group", "Condition", "ConditionParameter_1", "ConditionParameter_2", "ConditionParameter_3",
              "CDHole", "CDTime", "BehaviorType", "BehaviorParameter_1", "BehaviorParameter_2", "BehaviorParameter_3",
              "BehaviorParameter_4"]
DAILY_FIELDS = ["ID", "CheckInGroup", "CheckInType", "Days", "RewardType", "DropGroupData", "CDTime", "ClaimLimit"]
CAP_FIELDS = ["ID", "Level", "EXP", "TroopNum", "TroopsID", "TalentPoint"]
TALENT_FIELDS = ["ID", "Type", "GroupID", "Level", "BuffID", "SkillID", "ICON"]
SEARCH_FIELDS = ["ID", "Group", "SearchParameter_1", "SearchParameter_2", "SearchParameter_3", "SearchParameter_4"]

TEXT_FIELDS = set(LANG_COLUMNS) | {"Icon", "CastingIcon", "Effect", "SoundFX", "Icon1", "Icon2", "Model", "Avatar",
                                   "Portrait", "ChapterIllustration", "StageIllustration", "Scenes", "SkyBox",
                                   "ScenesLight", "NormalRewardEXP", "NormalRewardCoin", "ICON",
                                   "DischargeEffectName", "DischargeEffectSound", "ShootingEffectName",
                                   "ShootingEffectSound", "RangeEffectName", "RangeEffectSound", "HitedEffectName",
                                   "HitedEffectSound"}


def record(fields, values, table):
    unknown = set(values) - set(fields)
    if unknown:
        sys.exit(f"{table}: unknown fields {sorted(unknown)}")
    out = {}
    for f in fields:
        if f == "Effect" and table == "BuffData":
            out[f] = values.get(f, "")
        elif f == "Effect" and table == "SkillData":
            out[f] = values.get(f, 0)
        elif f in TEXT_FIELDS:
            out[f] = values.get(f, "")
        else:
            out[f] = values.get(f, 0)
    return out


def write(name, rows):
    ids = set()
    for r in rows:
        if r["ID"] <= 0 or r["ID"] in ids:
            sys.exit(f"{name}: bad or repeated ID {r['ID']}")
        ids.add(r["ID"])
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8", newline="\n") as f:
        f.write("[\n")
        f.write(",\n".join("  " + json.dumps(r, ensure_ascii=False, separators=(", ", ": ")) for r in rows))
        f.write("\n]\n")


# ---------------------------------------------------------------- texts
TEXTS = {}


def text(tid, en):
    if tid in TEXTS and TEXTS[tid] != en:
        sys.exit(f"text {tid} defined twice")
    TEXTS[tid] = en
    return tid


FIXED_TEXTS = {
    1: "Daily Supplies",
    2: "Confirm your choice of daily supplies?",
    100000002: "{0}s",
    100000004: "{0}/{1}",
    100000009: "Day",
    100000012: "Resets daily at 00:00",
    100000014: "Time left",
    100000023: "Refreshes in",
    100001001: "Starhold",
    100002001: "Capital Ship",
    100002002: "Frigate",
    100002003: "Destroyer",
    100002004: "Cruiser",
    100002005: "Support",
    100002101: "Fast",
    100002102: "Medium",
    100002103: "Slow",
    100003001: "HP",
    100003002: "ATK",
    100003003: "DEF",
    100003004: "SPD",
    100003005: "CRI",
    100003006: "EVD",
    100003007: "ATS",
    100003008: "Hit points: the damage a ship can take before it is destroyed.",
    100003009: "Attack: raises the damage of weapons and skills.",
    100003010: "Defence: lowers the damage taken from enemy fire.",
    100003011: "Speed: how fast the ship crosses the battlefield.",
    100003012: "Critical rate: the chance that a hit deals 150% damage.",
    100003013: "Evasion: the chance to dodge an incoming normal attack.",
    100003014: "Attack interval: the time between two normal attacks.",
    100003015: "LV.",
    100003016: "EXP",
    100003017: "Troops",
    100004001: "Absorbed",
    100004002: "Skills sealed",
    100004003: "Disabled",
    100004004: "Invincible",
    100004005: "Immune",
    100004006: "Immune to taunt",
    100004007: "Repaired",
    100004008: "Miss",
    100005003: "Tech Points",
    100005004: "All",
    100005005: "Cost: {0}",
    100005006: "Details",
    100005008: "Action Points",
    100009001: "Obtained",
    100009002: "OK",
    100009003: "Cancel",
    100009004: "All Clear",
    100009991: "No Connection",
    100009992: "The network is unavailable. Please check your connection and try again.",
    100009993: "Quit Game",
    100009994: "Do you want to leave Starhold?",
    200000001: "Frigates are fast strike ships. They close in quickly and hunt down damaged enemies.",
    200000002: "Destroyers carry heavy cannons and thick armour. They hold the line against enemy fleets.",
    200000003: "Cruisers fire missiles from long range and break up enemy formations.",
    200000004: "Support ships repair allied vessels and keep the fleet fighting.",
    200000010: "Stage {0}",
    200000035: "Heroes",
    200002500: "Stage Bonuses",
    200003002: "First Clear Reward",
    200003003: "Three Star Reward",
    200003004: "Battle",
    200003005: "{0}-{1}",
    200003006: "Tap to start",
    200003007: "Privacy Policy",
    200003008: "Support",
    200003011: "Heroes",
    200003012: "Capital Ship",
    200003013: "Command your capital ship, launch hero squadrons and reclaim the frontier.",
    200004001: "Lose no more ships than allowed",
    200004002: "Keep capital ship HP above {0}%",
    200004003: "Win within {0} seconds",
    200004004: "Mission",
    200004005: "Destroy the enemy fleet within {0} seconds",
    200004006: "Destroy the enemy fleet",
    200004007: "Hold the strongholds within {0} seconds",
    200004008: "Capture and hold the strongholds",
    200004009: "Not enough action points.",
    200004011: "Action points: {0}",
    200004013: "Fleet Line-up",
    200004014: "Your line-up is not full. Start the battle anyway?",
    200004017: "Assign Troops",
    200004022: "Time: {0}",
    200004023: "Time left: {0}",
    200004024: "Enemies to destroy",
    200004025: "Strongholds to hold",
    200004027: "Next wave in {0}s",
    200004028: "The battle is paused.",
    200004031: "Capital ship reached level {0}!",
    200004033: "Talents Available",
    200004034: "You have unspent tech points. Upgrade your talents now?",
    200004035: "Defeat",
    200004036: "Time ran out.",
    200004037: "Your capital ship was destroyed.",
    200004038: "Upgrade your fleet and try again.",
    200004041: "Battle Preview",
    200004042: "Start",
    200004043: "Victory",
    200004044: "A selected ship has no troops assigned.",
    200004045: "Win the stage to earn these rewards.",
    200004046: "Split Evenly",
    200004047: "Some troops are not assigned yet.",
    200005001: "Overview",
    200005002: "Active Skills",
    200005003: "Talents",
    200005004: "Ship Talents",
    200005005: "Develop",
    200005006: "Not enough tech points",
    200005007: "Selected",
    200005008: "Equip",
    200005010: "Tech Points: ",
    200005011: "Save",
    200005012: "Reset",
    200005013: ("Spend tech points to develop active skills and talents. Changes take effect when you save. "
                "Resetting returns every spent tech point for a fee in coins."),
    200005014: "Commit {0} tech points to these upgrades?",
    200005015: "Reset all talents for {0} coins?",
    200005016: "Coins: ",
    200005017: "Undo",
    200006001: "Feedback",
    200006002: "Tell us what you think of Starhold in our feedback form.",
    200006003: "The first time you open it, you receive 5 tech points.",
    200007001: "Would you like to review the tutorial?",
    200007002: "Leave",
    200007003: "Tutorial",
    200007004: "Paused",
    200007006: "Tutorial",
    200007007: "Moving",
    200007008: "Attacking",
    200007009: "Skills",
    200007010: "Strongholds",
    200007101: "Tutorial",
    200008001: "Battle Unavailable",
    200008002: "This battle could not be prepared. Returning to base.",
    200008003: "Back to Base",
}
for k, v in FIXED_TEXTS.items():
    text(k, v)

# tutorial subtitles: 360000000 + video x 100 + cue (the subtitle file names these ids)
SUBTITLES = {
    1: ["Tap one of your ships to select it.",
        "Tap anywhere on the map to send it there.",
        "Drag from a ship to set its course around obstacles.",
        "Ships that reach the capital ship dock and repair."],
    2: ["Drag from your ship onto an enemy to attack it.",
        "Your ships also engage enemies that come within scanning range.",
        "Watch the capital ship's HP: if it falls, the battle is lost."],
    3: ["Hero ships and the capital ship carry active skills.",
        "Drag a skill button onto the battlefield to aim it.",
        "Skills recharge over time; upgrade them with tech points."],
    4: ["Some missions ask you to hold strongholds.",
        "Keep your ships inside a stronghold's ring to capture it.",
        "Hold enough strongholds before time runs out to win."],
}
for video, lines in SUBTITLES.items():
    for cue, line in enumerate(lines, start=1):
        text(360000000 + video * 100 + cue, line)

# ---------------------------------------------------------------- effects (visual + sound)
EFFECTS = []


def effect(eid, discharge="", dsound="0", stype=0, shooting="", ssound="0", rdelay=0, rname="", rsound="0",
           hdelay=50, hname="", hsound="0"):
    EFFECTS.append(record(EFFECT_FIELDS, dict(
        ID=eid, DischargeEffectName=discharge, DischargeEffectSound=dsound, ShootingType=stype,
        ShootingEffectName=shooting, ShootingEffectSound=ssound, RangeEffectDelay=rdelay, RangeEffectName=rname,
        RangeEffectSound=rsound, HitedEffectDelay=hdelay, HitedEffectName=hname, HitedEffectSound=hsound),
        "EffectData"))
    return eid


# normal attacks
FX_LASER = effect(101, "fx_muzzle_laser", "5001", 0, "fx_bolt_laser", "0", 0, "", "0", 50, "fx_hit_small", "5007")
FX_CANNON = effect(102, "fx_muzzle_cannon", "5002", 0, "fx_shell_cannon", "0", 0, "", "0", 50, "fx_hit_large", "5008")
FX_MISSILE = effect(103, "fx_muzzle_missile", "5003", 0, "fx_missile", "5004", 0, "", "0", 50, "fx_hit_large", "5008")
FX_REPAIR = effect(104, "fx_repair_beam_start", "5010", 2, "fx_repair_beam", "0", 0, "", "0", 100, "fx_hit_repair", "0")
FX_CAPITAL = effect(105, "fx_muzzle_capital", "5017", 0, "fx_shell_capital", "0", 0, "", "0", 50, "fx_hit_large", "5008")
FX_PLASMA = effect(106, "fx_muzzle_plasma", "5005", 0, "fx_bolt_plasma", "0", 0, "", "0", 50, "fx_hit_small", "5007")
# skills
FX_BARRAGE = effect(201, "fx_muzzle_capital", "5017", 2, "", "0", 200, "fx_area_blast", "5009", 400, "fx_hit_large", "5008")
FX_BEAM = effect(202, "fx_beam_charge", "5014", 2, "fx_beam", "5015", 100, "", "0", 300, "fx_hit_beam", "5008")
FX_TORPEDO = effect(203, "fx_muzzle_torpedo", "5006", 0, "fx_torpedo", "5004", 0, "fx_area_blast", "5009", 50, "fx_hit_large", "5008")
FX_SHIELD = effect(204, "fx_shield_cast", "5011", 2, "", "0", 0, "fx_area_shield", "0", 100, "", "0")
FX_HEAL_AREA = effect(205, "fx_repair_cast", "5010", 2, "", "0", 0, "fx_area_repair", "0", 200, "fx_hit_repair", "0")
FX_EMP = effect(206, "fx_emp_cast", "5013", 2, "", "0", 150, "fx_area_emp", "5013", 300, "fx_hit_emp", "0")
FX_POWER = effect(207, "fx_power_cast", "5012", 2, "", "0", 0, "fx_area_power", "0", 100, "", "0")
FX_WARP = effect(208, "fx_warp_cast", "5016", 2, "", "0", 0, "fx_warp_in", "5016", 300, "", "0")
FX_CLOAK = effect(209, "fx_cloak_cast", "5020", 2, "", "0", 0, "", "0", 100, "fx_cloak", "0")
FX_SALVO = effect(210, "fx_muzzle_missile", "5003", 0, "fx_missile", "5004", 0, "fx_area_blast", "5009", 50, "fx_hit_large", "5008")
FX_STRIKE = effect(211, "fx_muzzle_plasma", "5005", 2, "", "0", 100, "", "0", 150, "fx_hit_plasma", "5007")

# ---------------------------------------------------------------- buffs
BUFFS = []
BUFF_NAME = 330000000
BUFF_DESC = 340000000


def buff(bid, name, desc, trigger, value, life=-1, interval=0, btype=0, is_counter=0, max_count=0, effect="",
         icon1="", named=True):
    name_id = desc_id = 0
    if named:
        name_id = text(BUFF_NAME + bid, name)
        desc_id = text(BUFF_DESC + bid, desc)
    if max_count == 0:
        # value stacking: cap at the value itself so a second copy of the same buff is refused
        max_count = value if is_counter == 0 and value > 0 else 1
    BUFFS.append(record(BUFF_FIELDS, dict(
        ID=bid, NameID=name_id, DescriptionID=desc_id, BuffType=btype, IsCounter=is_counter, MaxCount=max_count,
        LifeTime=life, EffectInterval=interval, Trigger=trigger, Value1=value, Effect=effect, Icon1=icon1),
        "BuffData"))
    return bid


# instant damage and healing carried by skills (silent: no floating name)
def dmg(bid, v):
    return buff(bid, "", "", 101, v, named=False)


def heal(bid, v):
    return buff(bid, "", "", 102, v, named=False)


B_DMG_LASER = dmg(100101, 100)
B_DMG_CANNON = dmg(100102, 150)
B_DMG_MISSILE = dmg(100103, 125)
B_DMG_CAPITAL = dmg(100104, 180)
B_DMG_PLASMA = dmg(100105, 90)
B_DMG_TURRET = dmg(100106, 80)
B_HEAL_REPAIR = heal(100201, 120)

B_DMG_STRIKE = dmg(100301, 260)
B_DMG_BARRAGE = dmg(100302, 320)
B_DMG_BEAM = dmg(100303, 420)
B_DMG_TORPEDO = dmg(100304, 300)
B_DMG_SALVO = dmg(100305, 220)
B_DMG_AREA = dmg(100306, 200)
B_HEAL_AREA = heal(100307, 260)
B_PCT_DMG = buff(100308, "", "", 103, 80, named=False)            # 8% of max HP
B_PCT_HEAL = buff(100309, "", "", 104, 150, named=False)          # 15% of max HP
B_CLEANSE = buff(100310, "Purge", "Removes slowing and weakening effects.", 107, 1, life=0)
B_COOLDOWN = buff(100311, "Overclock", "Shortens the active skill cooldown by 5 seconds.", 108, 5000, life=0)
B_TAUNT = buff(100312, "Provoked", "Forced to attack the ship that provoked it.", 109, 1, life=0)
B_REPAIR_TEXT = buff(100313, "", "", 110, 100, named=False)
B_WARP = buff(100314, "Warp Jump", "Jumps the ship to the target point.", 111, 1, life=0)

# lasting states
B_SLOW = buff(100401, "Engines Jammed", "Speed reduced by 30% for 4 seconds.", 16, 300, life=4000,
              effect="fx_aura_slow")
B_STUN = buff(100402, "Systems Down", "Cannot act for 2 seconds.", 25, 1, life=2000, effect="fx_aura_stun")
B_SILENCE = buff(100403, "Skills Sealed", "Cannot use skills for 5 seconds.", 24, 1, life=5000,
                 effect="fx_aura_emp")
B_ARMOR_BREAK = buff(100404, "Armour Breach", "Defence reduced by 25% for 6 seconds.", 4, 250, life=6000,
                     effect="fx_aura_breach")
B_WEAKEN = buff(100405, "Weapons Damaged", "Attack reduced by 20% for 6 seconds.", 3, 200, life=6000,
                effect="fx_aura_breach")
B_BURN = buff(100406, "Plasma Fire", "Takes damage over 5 seconds.", 21, 300, life=5000, interval=1000,
              effect="fx_aura_burn")
B_SHIELD = buff(100407, "Deflector Shield", "Absorbs incoming damage for 8 seconds.", 23, 300, life=8000,
                effect="fx_aura_shield")
B_ATK_UP = buff(100408, "Weapons Overcharged", "Attack increased by 25% for 8 seconds.", 1, 250, life=8000,
                effect="fx_aura_power")
B_DEF_UP = buff(100409, "Hull Reinforced", "Defence increased by 30% for 8 seconds.", 2, 300, life=8000,
                effect="fx_aura_armor")
B_SPEED_UP = buff(100410, "Afterburners", "Speed increased by 40% for 5 seconds.", 15, 400, life=5000,
                  effect="fx_aura_speed")
B_HOT = buff(100411, "Repair Drones", "Restores HP over 6 seconds.", 22, 240, life=6000, interval=1000,
             effect="fx_aura_repair")
B_INVINCIBLE = buff(100412, "Phase Shield", "Immune to damage and disabling effects for 3 seconds.", 26, 1,
                    life=3000, effect="fx_aura_phase")
B_CRIT_UP = buff(100413, "Target Lock", "Critical rate increased by 20% for 8 seconds.", 9, 200, life=8000,
                 effect="fx_aura_power")
B_HASTE = buff(100414, "Rapid Fire", "Attack interval shortened by 30% for 6 seconds.", 13, 300, life=6000,
               effect="fx_aura_power")
B_EVADE_UP = buff(100415, "Evasive Pattern", "Evasion increased by 20% for 6 seconds.", 11, 200, life=6000,
                  effect="fx_aura_speed")
B_HOT_PCT = buff(100416, "Nano Repair", "Restores 2% of max HP every second for 5 seconds.", 29, 20, life=5000,
                 interval=1000, effect="fx_aura_repair")
B_STUN_IMMUNE = buff(100417, "Hardened Systems", "Immune to disabling effects for 10 seconds.", 27, 1,
                     life=10000)
B_TAUNT_IMMUNE = buff(100418, "Focused", "Immune to provocation for 10 seconds.", 28, 1, life=10000)

# passive buffs (given at spawn through BuffID_1..9)
P_HULL = buff(100501, "Heavy Hull", "Defence +10%.", 2, 100)
P_TARGETING = buff(100502, "Targeting Computer", "Critical rate +8%.", 9, 80)
P_THRUSTERS = buff(100503, "Vector Thrusters", "Evasion +8%.", 11, 80)
P_AUTOLOADER = buff(100504, "Autoloader", "Attack interval 10% shorter.", 13, 100)
P_STEALTH = buff(100505, "Stealth Plating", "Evasion +15%.", 30, 150)
P_VETERAN = buff(100506, "Veteran Crew", "Attack +10%.", 31, 100)
P_BOSS_ARMOR = buff(100507, "Flagship Armour", "Defence +30%.", 2, 300)
P_ENGINE = buff(100508, "Tuned Engines", "Speed +15%.", 15, 150)

# revival (given by the revival hole 217)
text(BUFF_NAME + 7001001, "Emergency Restart")
text(BUFF_DESC + 7001001, "The ship survived a lethal hit and restarts its systems, shielded for 5 seconds.")
BUFFS.append(record(BUFF_FIELDS, dict(ID=7001001, NameID=BUFF_NAME + 7001001, DescriptionID=BUFF_DESC + 7001001,
                                      BuffType=0, IsCounter=0, MaxCount=1, LifeTime=5000, Trigger=26, Value1=1,
                                      Effect="fx_aura_phase"), "BuffData"))

# summons
B_SUMMON_TURRET = buff(100601, "Deploy Turret", "Deploys a defence turret at the target point.", 112, 4001, life=0)
B_SUMMON_DRONE = buff(100602, "Launch Drones", "Launches a raider drone.", 112, 4101, life=0)
# pre-battle trigger: revival once per battle
B_REVIVE_HOLE = buff(100701, "Last Stand", "Once per battle, survives a lethal hit with 1 HP.", 217, 1)

# daily supplies 9001..9020 (silent in battle)
DAILY = [
    (9001, "Supply: Hull Plating", "Capital ship max HP +5%.", 201, 50),
    (9002, "Supply: Reserve Crews", "Troop count +5%.", 202, 50),
    (9003, "Supply: Gun Crews", "Attack of all ships +3%.", 231, 30),
    (9004, "Supply: Armour Patches", "Defence of all ships +3%.", 232, 30),
    (9005, "Supply: Fire Control", "Critical rate +3%.", 233, 30),
    (9006, "Supply: Sensor Jammers", "Evasion +3%.", 234, 30),
    (9007, "Supply: Fuel Cells", "Speed +5%.", 235, 50),
    (9008, "Supply: Capacitors", "Active skill cooldown 2 seconds shorter.", 206, 2000),
    (9009, "Supply: Long Range Optics", "Casting range +1.", 205, 1000),
    (9010, "Supply: Capital Batteries", "Capital ship attack factor +5%.", 203, 50),
    (9011, "Supply: Bulkheads", "Capital ship defence factor +5%.", 204, 50),
    (9012, "Supply: Hull Plating II", "Capital ship max HP +10%.", 201, 100),
    (9013, "Supply: Reserve Crews II", "Troop count +10%.", 202, 100),
    (9014, "Supply: Gun Crews II", "Attack of all ships +6%.", 231, 60),
    (9015, "Supply: Armour Patches II", "Defence of all ships +6%.", 232, 60),
    (9016, "Supply: Fire Control II", "Critical rate +6%.", 233, 60),
    (9017, "Supply: Sensor Jammers II", "Evasion +6%.", 234, 60),
    (9018, "Supply: Fuel Cells II", "Speed +10%.", 235, 100),
    (9019, "Supply: Capacitors II", "Active skill cooldown 4 seconds shorter.", 206, 4000),
    (9020, "Supply: War Chest", "Attack +8% for the whole fleet.", 237, 80),
]
for bid, name, desc, hole, val in DAILY:
    buff(bid, name, desc, hole, val, btype=3)

# ---------------------------------------------------------------- skills
SKILLS = []
SKILL_NAME = 310000000
SKILL_DESC = 320000000
RANGE_ICON = {0: "skill_range_single", 1: "skill_range_circle", 2: "skill_range_sector", 3: "skill_range_line",
              4: "skill_range_triline", 5: "skill_range_all"}


def skill(sid, name, desc, stype, target, eff_target, rng, area, cast, cd, effects, fx, icon="",
          nxt=0, nxt_cond=0, nxt_chance=0, named=True):
    vals = dict(ID=sid, Type=stype, CastingRange=rng, EffectRange=area, CastingTime=cast, Cooldown=cd,
                TargetType=target, EffectTarget=eff_target, NextSkill=nxt, NextSkillCondition=nxt_cond,
                NextSkillChance=nxt_chance, Effect=fx, Icon=icon, CastingIcon=RANGE_ICON[stype])
    if named:
        vals["NameID"] = text(SKILL_NAME + sid, name)
        vals["Description_ID"] = text(SKILL_DESC + sid, desc)
    for i, e in enumerate(effects, start=1):
        if isinstance(e, tuple):
            bid, cond, chance = e
        else:
            bid, cond, chance = e, 0, 1000
        vals[f"Effect{i}"] = bid
        vals[f"EffectCondition{i}"] = cond
        vals[f"EffectChance{i}"] = chance
    SKILLS.append(record(SKILL_FIELDS, vals, "SkillData"))
    return sid


# normal attacks and repair beams
NA_LASER = skill(10001, "Pulse Lasers", "Rapid laser fire at a single enemy.", 0, 2, 1, 9000, 0, 0, 0,
                 [B_DMG_LASER], FX_LASER)
NA_CANNON = skill(10002, "Heavy Cannons", "Slow, heavy shells at a single enemy.", 0, 2, 1, 11000, 0, 0, 0,
                  [B_DMG_CANNON], FX_CANNON)
NA_MISSILE = skill(10003, "Missile Racks", "Long range missiles at a single enemy.", 0, 2, 1, 16000, 0, 0, 0,
                   [B_DMG_MISSILE], FX_MISSILE)
NA_SUPPORT = skill(10004, "Point Defence", "Light guns for self defence.", 0, 2, 1, 10000, 0, 0, 0,
                   [B_DMG_PLASMA], FX_PLASMA)
NA_CAPITAL = skill(10005, "Capital Main Gun", "The capital ship's main battery.", 0, 2, 1, 18000, 0, 0, 0,
                   [B_DMG_CAPITAL], FX_CAPITAL)
NA_TURRET = skill(10006, "Turret Fire", "Stationary plasma battery.", 0, 2, 1, 14000, 0, 0, 0,
                  [B_DMG_TURRET], FX_PLASMA)
NA_ENEMY_PLASMA = skill(10007, "Plasma Bolts", "Raider plasma bolts.", 0, 2, 1, 9000, 0, 0, 0,
                        [B_DMG_PLASMA], FX_PLASMA)
RS_REPAIR = skill(11001, "Repair Beam", "Repairs an allied ship.", 0, 1, 0, 12000, 0, 0, 0,
                  [B_HEAL_REPAIR], FX_REPAIR)

# capital-ship active skills: three-step chains; each chain's first step names its two talent tracks in
# Effect1/Effect2, and the later steps receive the tracks' buffs (in Effect1, as the capital ship sets them up)
TRACKS = {}  # skill id -> (track1, track2)


def capital_chain(base, talent_track1, talent_track2, names, descs, kinds, ranges, areas, casts, cd, own_effects,
                  fxs, fallbacks):
    ids = [base, base + 1, base + 2]
    for n in range(3):
        effects = []
        if n == 0:
            effects = [(talent_track1, 0, 0), (talent_track2, 0, 0)] + own_effects[0]
        else:
            effects = [fallbacks[n - 1]] + own_effects[n]
        skill(ids[n], names[n], descs[n], kinds[n], 3 if kinds[n] in (1, 3, 4) else 2, 1, ranges[n], areas[n],
              casts[n], cd if n == 0 else 0, effects, fxs[n], icon=f"ship_skill_{ids[n]}",
              nxt=ids[n + 1] if n < 2 else 0, nxt_chance=1000 if n < 2 else 0)
    TRACKS[base] = (talent_track1, talent_track2)
    return base


CS_BARRAGE = capital_chain(
    20001, 3001, 3011,
    ["Orbital Barrage", "Orbital Barrage II", "Orbital Barrage III"],
    ["Bombards the target area with the main guns, then follows with two more salvos.",
     "The second salvo of the barrage.", "The closing salvo of the barrage."],
    [1, 1, 1], [20000, 20000, 20000], [6000, 6000, 7000], [800, 0, 0], 20000,
    [[B_DMG_BARRAGE], [], [B_DMG_AREA]], [FX_BARRAGE, FX_BARRAGE, FX_BARRAGE],
    [B_DMG_AREA, B_SLOW])
CS_LANCE = capital_chain(
    20011, 3021, 3031,
    ["Ion Lance", "Ion Lance II", "Ion Lance III"],
    ["Fires a piercing ion beam through the enemy line.", "The beam sweeps wider.",
     "The beam overloads enemy systems."],
    [3, 4, 4], [24000, 24000, 24000], [1000, 3000, 3000], [1000, 0, 0], 25000,
    [[B_DMG_BEAM], [], [B_DMG_AREA]], [FX_BEAM, FX_BEAM, FX_EMP],
    [B_DMG_AREA, B_SILENCE])
CS_FORTRESS = capital_chain(
    20021, 3041, 3051,
    ["Fortress Protocol", "Fortress Protocol II", "Fortress Protocol III"],
    ["Raises shields over the whole fleet and repairs it.", "Repair drones sweep the fleet.",
     "The fleet's weapons are overcharged."],
    [5, 5, 5], [0, 0, 0], [0, 0, 0], [500, 0, 0], 30000,
    [[B_SHIELD], [], [B_HEAL_AREA]], [FX_SHIELD, FX_HEAL_AREA, FX_POWER],
    [B_HOT, B_ATK_UP])
# the fortress chain helps allies: its steps target friends
for s in SKILLS:
    if 20021 <= s["ID"] <= 20023:
        s["TargetType"] = 0
        s["EffectTarget"] = 0

# hero active skills
HERO_SKILL = {}


def hero_skill(hero, name, desc, stype, target, eff_target, rng, area, cast, cd, effects, fx, nxt=None):
    sid = 30000 + hero
    n = 0
    if nxt is not None:
        n = nxt
    HERO_SKILL[hero] = skill(sid, name, desc, stype, target, eff_target, rng, area, cast, cd, effects, fx,
                             icon=f"hero_skill_{sid}", nxt=n, nxt_chance=1000 if n else 0)
    return sid


# frigates
hero_skill(101, "Strafing Run", "Dives at an enemy, dealing heavy damage and jamming its engines.", 0, 2, 1,
           14000, 0, 300, 12000, [B_DMG_STRIKE, B_SLOW], FX_STRIKE)
hero_skill(104, "Phase Jump", "Warps to the target point and strikes everything nearby.", 1, 3, 1, 18000, 5000,
           300, 15000, [B_WARP, B_DMG_AREA], FX_WARP)
hero_skill(107, "Ghost Protocol", "Cloaks and gains evasion and critical rate.", 0, 0, 0, 0, 0, 0, 16000,
           [B_EVADE_UP, B_CRIT_UP], FX_CLOAK)
hero_skill(110, "Hunter Strike", "A precise strike that hits harder on damaged targets.", 0, 2, 1, 15000, 0, 200,
           12000, [B_DMG_STRIKE, (B_DMG_STRIKE, 8, 1000)], FX_STRIKE)
# destroyers
hero_skill(102, "Broadside", "Fires every cannon in a wide arc before the ship.", 2, 3, 1, 12000, 9000, 500, 14000,
           [B_DMG_SALVO, B_ARMOR_BREAK], FX_SALVO)
hero_skill(105, "Provoke", "Draws the fire of nearby enemies and reinforces the hull.", 1, 0, 1, 0, 8000, 0, 18000,
           [B_TAUNT], FX_EMP, nxt=31105)
hero_skill(108, "Bulwark", "Raises a shield on itself and hardens its systems.", 0, 0, 0, 0, 0, 0, 16000,
           [B_SHIELD, B_STUN_IMMUNE, B_DEF_UP], FX_SHIELD)
hero_skill(111, "Ram Charge", "Charges through the enemy line, stunning ships in its path.", 3, 3, 1, 16000, 1500,
           300, 18000, [B_DMG_STRIKE, (B_STUN, 0, 600)], FX_STRIKE)
# cruisers
hero_skill(103, "Missile Storm", "Saturates an area with missiles.", 1, 3, 1, 22000, 6000, 800, 15000,
           [B_DMG_SALVO, B_BURN], FX_TORPEDO)
hero_skill(106, "EMP Torpedo", "A torpedo that seals the skills of ships in the blast.", 1, 3, 1, 22000, 5000, 600,
           18000, [B_DMG_TORPEDO, B_SILENCE], FX_TORPEDO)
hero_skill(109, "Siege Beam", "A long beam that burns through armour.", 4, 3, 1, 26000, 3000, 1000, 20000,
           [B_DMG_BEAM, B_ARMOR_BREAK], FX_BEAM)
# single target: a summon spawns once per target hit, so one target gives one turret
hero_skill(112, "Turret Drop", "Strikes an enemy and deploys a defence turret beside it.", 0, 2, 1, 18000, 0, 500, 25000,
           [B_SUMMON_TURRET, B_DMG_AREA], FX_WARP)
# support
hero_skill(113, "Field Repairs", "Repairs every allied ship.", 5, 0, 0, 0, 0, 500, 20000,
           [B_HEAL_AREA, B_CLEANSE], FX_HEAL_AREA)
hero_skill(114, "Overclock", "Speeds up allied weapons and skill recharge.", 1, 1, 0, 16000, 9000, 300, 22000,
           [B_HASTE, B_COOLDOWN], FX_POWER)
hero_skill(115, "Nano Swarm", "Releases repair nanites around an ally.", 1, 1, 0, 16000, 8000, 300, 16000,
           [B_HOT_PCT, B_HOT], FX_HEAL_AREA)
# second steps
skill(31105, "Provoke: Brace", "Reinforces the hull after provoking.", 0, 0, 0, 0, 0, 0, 0, [B_DEF_UP, B_SHIELD],
      FX_SHIELD, icon="hero_skill_30105")

# enemy skills
ES_DRONES = skill(12001, "Drone Bay", "Launches a raider drone.", 0, 0, 0, 0, 0, 500, 20000, [B_SUMMON_DRONE],
                  FX_WARP)
ES_SHOCKWAVE = skill(12002, "Shockwave", "A blast that damages and slows nearby ships.", 1, 2, 1, 10000, 7000,
                     800, 15000, [B_DMG_AREA, B_SLOW], FX_EMP)
ES_HEAL = skill(12003, "Emergency Repairs", "Repairs nearby allies.", 5, 0, 0, 0, 0, 500, 18000,
                [B_PCT_HEAL], FX_HEAL_AREA)

# ---------------------------------------------------------------- troops
TROOPS = []
TROOP_NAME = 300100000
TROOP_DESC = 300200000
TROOP_HINT = 300300000


def troop(tid, name, desc, klass, hp, atk, df, spd, cri, evd, ats, attack, repair=0, active=0, buffs=(),
          model="", size=1000, avatar="", portrait="", search=20, cruise=0, ai=0, cruise_ai=0, hint=None,
          text_of=None):
    text_id = text_of or tid  # rows that share a name and description name the row that owns the texts
    vals = dict(ID=tid, NameID=text(TROOP_NAME + text_id, name), Type=klass, Class=klass, AI_Type=ai, Search=search,
                Cruise=cruise, CruiseAI=cruise_ai, HP=hp, ATK=atk, DEF=df, SPD=spd, CRI=cri, EVD=evd, ATS=ats,
                ActiveSkill=active, AttackSkill=attack, RepairSkill=repair, Model=model, ModelSize=size,
                Avatar=avatar, Portrait=portrait, Description_ID=text(TROOP_DESC + text_id, desc))
    if hint:
        vals["UnlockHint"] = text(TROOP_HINT + tid, hint)
    for i, b in enumerate(buffs, start=1):
        vals[f"BuffID_{i}"] = b
    TROOPS.append(record(TROOP_FIELDS, vals, "TroopData"))
    return tid


# capital ship: one row per level (ID = level)
def capital_tier(level):
    return min(5, (level - 1) // 20 + 1)


for lv in range(1, 101):
    tier = capital_tier(lv)
    troop(lv, f"Starhold Mk {['I', 'II', 'III', 'IV', 'V'][tier - 1]}",
          "The fleet's mobile base. It launches hero squadrons and commands the battle.", 0,
          hp=20000 + (lv - 1) * 1800, atk=120 + (lv - 1) * 9, df=80 + (lv - 1) * 6, spd=1200, cri=50, evd=0,
          ats=2500, attack=NA_CAPITAL, active=CS_BARRAGE,
          model=f"capital_ship_lv{tier}", size=1000, avatar=f"capital_avatar_{tier}", portrait=f"capitalship_lv{tier}",
          search=22, ai=0, cruise_ai=1, text_of=tier)

CLASS_ATTACK = {1: NA_LASER, 2: NA_CANNON, 3: NA_MISSILE, 4: NA_SUPPORT}
# (hero id, class, name, description, passive, unlock hint)
HEROES = [
    (101, 1, "Vega", "Ace frigate pilot of the Starhold. Fast, fearless and always first into the fight.",
     [P_THRUSTERS], None),
    (102, 2, "Brannoc", "Veteran destroyer captain who has never lost a ship under his command.", [P_HULL], None),
    (103, 3, "Ilsa", "Missile cruiser commander with an eye for formations.", [P_TARGETING],
     "Clear stage 1-2 to recruit Ilsa."),
    (113, 4, "Doc Mara", "Chief engineer of the repair tender Lantern.", [P_ENGINE],
     "Clear stage 1-3 to recruit Doc Mara."),
    (104, 1, "Kestrel", "A former smuggler who can jump a frigate through a gap no one else sees.", [P_ENGINE],
     "Clear stage 2-1 to recruit Kestrel."),
    (105, 2, "Ortega", "Destroyer brawler who draws enemy fire away from the fleet.", [P_BOSS_ARMOR],
     "Clear stage 2-3 to recruit Ortega."),
    (106, 3, "Sato", "Electronic warfare specialist on a torpedo cruiser.", [P_TARGETING],
     "Clear stage 2-4 to recruit Sato."),
    (114, 4, "Quill", "Systems officer who squeezes every last watt out of a ship.", [P_AUTOLOADER],
     "Clear stage 3-1 to recruit Quill."),
    (107, 1, "Nyx", "Stealth frigate pilot. You only see her when she wants you to.", [P_STEALTH],
     "Clear stage 3-3 to recruit Nyx."),
    (108, 2, "Halvard", "Shield specialist whose destroyer is a wall in space.", [P_HULL],
     "Clear stage 3-4 to recruit Halvard."),
    (109, 3, "Rhee", "Siege cruiser captain with the longest gun of the fleet.", [P_VETERAN],
     "Clear stage 4-1 to recruit Rhee."),
    (115, 4, "Pell", "Nanotech researcher turned field medic.", [P_ENGINE],
     "Clear stage 4-2 to recruit Pell."),
    (110, 1, "Talon", "Bounty hunter who finishes off what others start.", [P_VETERAN],
     "Clear stage 4-3 to recruit Talon."),
    (111, 2, "Grisk", "A ram-prowed destroyer with a captain to match.", [P_BOSS_ARMOR],
     "Clear stage 2-2 to recruit Grisk."),
    (112, 3, "Ada", "Engineer cruiser captain who builds turrets in the middle of a battle.", [P_AUTOLOADER],
     "Clear stage 3-2 to recruit Ada."),
]
FLEET_SCAN = 140
CLASS_STATS = {
    # hp (not used for launched ships: their HP is the troop count), atk, def, spd, cri, evd, ats, search
    1: (8000, 110, 50, 3400, 120, 120, 1200, 18),
    2: (12000, 120, 90, 2200, 60, 40, 1800, 18),
    3: (9000, 130, 55, 1800, 80, 40, 2200, 24),
    4: (9000, 70, 60, 2600, 40, 80, 1600, 20),
}
for hid, klass, name, desc, passives, hint in HEROES:
    hp, atk, df, spd, cri, evd, ats, search = CLASS_STATS[klass]
    # launched ships look across the whole field for their first enemy, so a fleet left alone still fights
    search = FLEET_SCAN
    bonus = (hid - 101) % 3 * 5  # later heroes are slightly stronger
    troop(hid, name, desc, klass, hp, atk + bonus, df + bonus // 2, spd, cri, evd, ats, CLASS_ATTACK[klass],
          repair=RS_REPAIR if klass == 4 else 0, active=HERO_SKILL[hid], buffs=passives,
          model=f"ship_hero_{hid}", size=1000, avatar=f"hero_avatar_{hid}", portrait=f"hero_portrait_{hid}",
          search=search, cruise=15, ai=klass, cruise_ai=2 if klass != 4 else 3, hint=hint)

# enemies: 3000 + chapter * 100 + kind
ENEMY_KINDS = [
    # kind, name, class, hp, atk, def, spd, cri, evd, ats, attack, active, model, size, search, cruise, passives
    (1, "Raider Scout", 1, 3000, 60, 30, 3000, 60, 100, 1400, NA_ENEMY_PLASMA, 0, "enemy_scout", 900, 16, 10, []),
    (2, "Raider Gunship", 2, 6000, 75, 55, 2000, 40, 30, 2000, NA_CANNON, 0, "enemy_gunship", 1000, 16, 8, []),
    (3, "Missile Boat", 3, 4000, 85, 35, 1600, 60, 20, 2400, NA_MISSILE, 0, "enemy_missile_boat", 1000, 20, 6, []),
    (4, "Raider Tender", 4, 5000, 45, 45, 2200, 20, 40, 1800, NA_ENEMY_PLASMA, ES_HEAL, "enemy_tender", 1000, 16, 8,
     []),
    (5, "Defence Platform", 5, 9000, 70, 80, 0, 30, 0, 2000, NA_TURRET, 0, "enemy_platform", 1200, 16, 0, []),
    (6, "Raider Flagship", 2, 24000, 110, 90, 1400, 80, 20, 2200, NA_CANNON, ES_SHOCKWAVE, "enemy_flagship", 1400,
     20, 4, [P_BOSS_ARMOR]),
]
# the line-up stays at four heroes, so the fleet grows only with the capital ship's troops; enemy hulls and
# weapons rise a step per chapter on top of the growing waves, so each chapter asks for the levels and heroes the
# one before gave. Chapter 4 rises less than chapter 3: its 4-2 meets a capital ship of level 15-16 and is the
# stage the plain fleet loses most there.
ENEMY_SCAN = 140
CHAPTER_SCALE = {1: 1.0, 2: 1.3, 3: 1.55, 4: 1.45}
CHAPTER_POWER = {1: 0.85, 2: 1.05, 3: 1.15, 4: 1.05}
# the flagship closes a chapter; the first ones are lighter so each chapter's last stage is a step, not a wall
FLAGSHIP_HULL = {1: 0.4, 2: 0.7, 3: 0.8, 4: 0.55}
CHAPTER_PREFIX = {1: "", 2: "Veteran ", 3: "Elite ", 4: "Warlord "}
for ch, scale in CHAPTER_SCALE.items():
    for kind, name, klass, hp, atk, df, spd, cri, evd, ats, attack, active, model, size, search, cruise, pas in \
            ENEMY_KINDS:
        tid = 3000 + ch * 100 + kind
        search = max(search, ENEMY_SCAN)  # raiders hunt the fleet across the whole field
        hull = FLAGSHIP_HULL[ch] if kind == 6 else 1.0
        troop(tid, CHAPTER_PREFIX[ch] + name, f"A hostile {name.lower()} of the raider clans.", klass,
              int(hp * scale * hull), int(atk * CHAPTER_POWER[ch]), int(df * CHAPTER_POWER[ch]), spd, cri, evd, ats, attack,
              repair=RS_REPAIR if klass == 4 else 0, active=active, buffs=pas, model=model, size=size, search=search, cruise=cruise, ai=0, cruise_ai=4)
# summons
troop(4001, "Defence Turret", "A stationary turret deployed by an allied cruiser.", 5, 6000, 80, 60, 0, 40, 0, 1600,
      NA_TURRET, model="drone_turret", size=800, search=16, cruise_ai=2)
troop(4101, "Raider Drone", "A small attack drone launched by a raider flagship.", 1, 1500, 50, 20, 3200, 40, 80,
      1200, NA_ENEMY_PLASMA, model="enemy_drone", size=600, search=16, cruise=12, cruise_ai=4)
# the flagship launches drones in later chapters
for t in TROOPS:
    if t["ID"] in (3306, 3406):
        t["ActiveSkill"] = ES_DRONES

# ---------------------------------------------------------------- AI
AIB = []


def aib(aid, group, cond, c1, c2, c3, hole, cd, behavior, b1, b2=0, b3=0, b4=0):
    AIB.append(record(AIB_FIELDS, dict(ID=aid, Group=group, Condition=cond, ConditionParameter_1=c1,
                                       ConditionParameter_2=c2, ConditionParameter_3=c3, CDHole=hole, CDTime=cd,
                                       BehaviorType=behavior, BehaviorParameter_1=b1, BehaviorParameter_2=b2,
                                       BehaviorParameter_3=b3, BehaviorParameter_4=b4), "AIBehaviorData"))


# Only friendly ships run these rows, so an "other side" filter must name a class enemies have (1-4; enemies
# have no capital ship, class 0), and an own-side pick by nearest is always the ship itself.
# group 1 frigates: chase the weakest enemy in range, then the nearest raider frigate
aib(101, 1, 2, 2, 1, 0, 1, 1000, 2, 2, 6, 2, 1)
aib(102, 1, 5, 2, 0, 0, 2, 2000, 2, 2, 1, 3, 1)
aib(103, 1, 3, 1, 2, 30, 3, 5000, 1, 4, 3, 1)        # own HP below 30%: run to the nearest ally
aib(104, 1, 3, 1, 2, 20, 4, 8000, 1, 3, 1)           # below 20%: fall back to the nearest stronghold
# group 2 destroyers: fight gunships first, answer any attacker
aib(201, 2, 5, 1, 0, 0, 1, 1000, 2, 2, 2, 3, 1)
aib(202, 2, 9, 5, 0, 0, 2, 2000, 2, 2, 6, 3, 1)      # under attack by anyone: answer a ship in range
aib(203, 2, 3, 1, 2, 25, 3, 8000, 1, 3, 1)           # below 25%: fall back to the nearest stronghold
# group 3 cruisers: stay at range, target the largest HP
aib(301, 3, 2, 2, 1, 0, 1, 1500, 2, 2, 6, 2, 2)
aib(302, 3, 10, 0, 0, 0, 2, 3000, 1, 4, 3, 1)        # attacker beyond range: move towards allies
aib(303, 3, 3, 1, 2, 25, 3, 8000, 1, 3, 1)           # below 25%: fall back to the nearest stronghold
# group 4 support: repair an ally in range (the farthest one: the nearest is the tender itself)
aib(401, 4, 4, 2, 2, 70, 1, 1000, 3, RS_REPAIR, 1, 3, 2)
aib(402, 4, 3, 2, 2, 40, 2, 4000, 1, 4, 2, 1)
aib(403, 4, 5, 2, 0, 0, 3, 2000, 2, 2, 3, 3, 1)      # attacked: shoot back at a missile boat in range

# Each hero runs its class's rows plus one that casts its own active skill (a cast row names the skill, so the
# group is the hero's own: group = hero id). The cast row comes after the class rows and waits the skill's own
# cooldown (an AI cast does not start the player's). Aim: enemy and point skills at the nearest enemy in range,
# self skills on the ship itself once an enemy is in range, friend skills on an ally in range below 70% HP
# (the farthest: the nearest is the ship itself).
SKILL_BY_ID = {r["ID"]: r for r in SKILLS}
for t in TROOPS:
    if not (101 <= t["ID"] <= 115) or not t["ActiveSkill"]:
        continue
    hero, klass, sk = t["ID"], t["AI_Type"], SKILL_BY_ID[t["ActiveSkill"]]
    rows = [r for r in AIB if r["Group"] == klass]
    for n, r in enumerate(rows, start=1):
        aib(hero * 100 + n, hero, r["Condition"], r["ConditionParameter_1"], r["ConditionParameter_2"],
            r["ConditionParameter_3"], r["CDHole"], r["CDTime"], r["BehaviorType"], r["BehaviorParameter_1"],
            r["BehaviorParameter_2"], r["BehaviorParameter_3"], r["BehaviorParameter_4"])
    hole, cd, aid = len(rows) + 1, sk["Cooldown"], hero * 100 + len(rows) + 1
    if sk["TargetType"] == 1:      # a friend
        aib(aid, hero, 4, 2, 2, 70, hole, cd, 3, sk["ID"], 1, 3, 2)
    elif sk["TargetType"] == 0:    # itself
        aib(aid, hero, 2, 2, 1, 0, hole, cd, 3, sk["ID"], 3)
    else:                          # an enemy or a point
        aib(aid, hero, 2, 2, 1, 0, hole, cd, 3, sk["ID"], 2, 3, 1)
    t["AI_Type"] = hero

SEARCH = []


def search(sid, group, side, klass, crit, order):
    SEARCH.append(record(SEARCH_FIELDS, dict(ID=sid, Group=group, SearchParameter_1=side, SearchParameter_2=klass,
                                             SearchParameter_3=crit, SearchParameter_4=order), "AISearchData"))


# group 1 capital ship: nearest enemy of any class
search(101, 1, 2, 6, 3, 1)
# group 2 attack ships: nearest enemy tender first, then nearest of any class
search(201, 2, 2, 4, 3, 1)
search(202, 2, 2, 6, 3, 1)
# group 3 support: nearest enemy support, then nearest enemy
search(301, 3, 2, 4, 3, 1)
search(302, 3, 2, 6, 3, 1)
# group 4 enemies: weakest ship in reach, then the capital ship
search(401, 4, 2, 6, 2, 1)
search(402, 4, 2, 0, 3, 1)

# ---------------------------------------------------------------- talents
TALENTS = []
TALENT_TRACK_BUFFS = []


def talent_rows(basic, ttype, group, buff_ids, skill_ids=None, icon=None):
    icon = icon or f"talent_{basic}"
    for lv in range(6):
        TALENTS.append(record(TALENT_FIELDS, dict(ID=basic + lv, Type=ttype, GroupID=group, Level=lv,
                                                  BuffID=buff_ids[lv], SkillID=skill_ids[lv] if skill_ids else 0,
                                                  ICON=icon), "TalentData"))


def leveled_buffs(basic, name, desc_fmt, hole, values, btype=0, life=-1, interval=0, effect="", divisor=10):
    ids = []
    for lv, v in enumerate(values):
        bid = basic * 10 + 1 + lv
        buff(bid, f"{name} Lv.{lv}", desc_fmt.format(v / divisor), hole, v, btype=btype, life=life, interval=interval,
             effect=effect)
        ids.append(bid)
    return ids


# type 4: the active skills
for basic, skill_id in ((1001, CS_BARRAGE), (1011, CS_LANCE), (1021, CS_FORTRESS)):
    TALENTS.append(record(TALENT_FIELDS, dict(ID=basic, Type=4, GroupID=skill_id, Level=0, BuffID=0, SkillID=0,
                                              ICON=f"ship_skill_{skill_id}"), "TalentData"))

# type 1: capital ship
talent_rows(1101, 1, 0, leveled_buffs(1101, "Reinforced Keel", "Capital ship max HP +{0:g}%.", 201,
                                      [0, 40, 80, 120, 160, 200]))
talent_rows(1111, 1, 0, leveled_buffs(1111, "Main Battery", "Capital ship attack factor +{0:g}%.", 203,
                                      [0, 30, 60, 90, 120, 150]))
talent_rows(1121, 1, 0, leveled_buffs(1121, "Layered Armour", "Capital ship defence factor +{0:g}%.", 204,
                                      [0, 30, 60, 90, 120, 150]))
talent_rows(1131, 1, 0, leveled_buffs(1131, "Hangar Expansion", "Troop count +{0:g}%.", 202,
                                      [0, 30, 60, 90, 120, 150]))
talent_rows(1141, 1, 0, leveled_buffs(1141, "Capacitor Banks", "Active skill cooldown {0:g} seconds shorter.", 206,
                                      [0, 1000, 2000, 3000, 4000, 5000], divisor=1000))
# type 2: ship kinds (BuffType = kind + 5)
KIND_NAME = {1: "Frigate", 2: "Destroyer", 3: "Cruiser", 4: "Support"}
for kind in range(1, 5):
    a = 1200 + (kind - 1) * 20 + 1
    d = a + 10
    talent_rows(a, 2, kind, leveled_buffs(a, f"{KIND_NAME[kind]} Weapons", f"{KIND_NAME[kind]} attack +{{0:g}}%.",
                                          231, [0, 30, 60, 90, 120, 150], btype=kind + 5))
    talent_rows(d, 2, kind, leveled_buffs(d, f"{KIND_NAME[kind]} Plating", f"{KIND_NAME[kind]} defence +{{0:g}}%.",
                                          232, [0, 30, 60, 90, 120, 150], btype=kind + 5))
# type 3: active skill tracks; the buff goes into the named chain step
TRACK_SPEC = [
    # basic, skill step, name, description, hole, values, life, interval, effect
    (3001, 20002, "Barrage Yield", "The second salvo deals more damage.", 101, [200, 240, 280, 320, 360, 400], -1, 0,
     ""),
    (3011, 20003, "Barrage Concussion", "The final salvo slows enemies by {0:g}%.", 16, [200, 240, 280, 320, 360, 400],
     4000, 0, "fx_aura_slow"),
    (3021, 20012, "Lance Focus", "The wide sweep deals more damage.", 101, [200, 240, 280, 320, 360, 400], -1, 0, ""),
    (3031, 20013, "Lance Overload", "The overload seals enemy skills for longer.", 24, [1, 1, 1, 1, 1, 1], 4000, 0,
     "fx_aura_emp"),
    (3041, 20022, "Fortress Drones", "The repair sweep restores more HP.", 22, [200, 240, 280, 320, 360, 400], 6000,
     1000, "fx_aura_repair"),
    (3051, 20023, "Fortress Overcharge", "The fleet's attack rises by {0:g}%.", 1, [150, 180, 210, 240, 270, 300],
     8000, 0, "fx_aura_power"),
]
for basic, step, name, desc, hole, values, life, interval, fx in TRACK_SPEC:
    ids = []
    for lv, v in enumerate(values):
        bid = basic * 10 + 1 + lv
        lt = life
        if hole == 24:
            lt = 3000 + lv * 600  # longer seal per level
        buff(bid, f"{name} Lv.{lv}", desc.format(v / 10), hole, v, life=lt, interval=interval, effect=fx)
        ids.append(bid)
    talent_rows(basic, 3, step, ids, skill_ids=[step] * 6)
    TALENT_TRACK_BUFFS.extend((bid, basic) for bid in ids)
# level-talent icons on skill panels are found by buff id: rows of type 0 keyed by the track buffs
for bid, basic in TALENT_TRACK_BUFFS:
    TALENTS.append(record(TALENT_FIELDS, dict(ID=bid, Type=0, GroupID=0, Level=0, BuffID=0, SkillID=0,
                                              ICON=f"talent_{basic}"), "TalentData"))

# ---------------------------------------------------------------- stages
STAGES = []
STAGE_BUFFS = []
CHAPTERS = {
    1: ("Chapter {0}: The Outer Rim", "chapter_1"),
    2: ("Chapter {0}: Ash Nebula", "chapter_2"),
    3: ("Chapter {0}: The Broken Gate", "chapter_3"),
    4: ("Chapter {0}: Warlord's Reach", "chapter_4"),
}
# (id, chapter, stage, type, number, time limit, waves, wave type, wave time, cost, reward buff spec, hero, exp, coin)
STAGE_SPEC = [
    (1001, 1, 1, 1, 6, 0, 1, 1, 0, 0, ("Tutorial Complete", "Attack of all ships +2%.", 3, 231, 20), 0, 120, 500),
    (1002, 1, 2, 1, 8, 0, 2, 1, 0, 6, ("Rim Patrol", "Tech point +1.", 3, 227, 1), 103, 150, 600),
    (1003, 1, 3, 1, 10, 300, 2, 2, 60, 6, ("Salvage Rights", "Capital ship max HP +3%.", 4, 201, 30), 113, 180, 700),
    (1004, 1, 4, 1, 12, 0, 3, 1, 0, 8, ("Rim Liberated", "Tech points +2.", 3, 227, 2), 0, 300, 1000),
    (1005, 2, 1, 2, 1, 420, 2, 2, 60, 8, ("Nebula Beacon", "Frigate speed +5%.", 6, 235, 50), 104, 250, 900),
    (1006, 2, 2, 1, 14, 360, 2, 1, 0, 8, ("Ash Charts", "Tech point +1.", 3, 227, 1), 111, 300, 1000),
    (1007, 2, 3, 1, 16, 0, 3, 2, 70, 8, ("Raider Codes", "Destroyer defence +5%.", 7, 232, 50), 105, 350, 1100),
    (1008, 2, 4, 2, 2, 420, 3, 2, 90, 10, ("Nebula Secured", "Tech points +2.", 3, 227, 2), 106, 500, 1500),
    (1009, 3, 1, 1, 18, 0, 3, 1, 0, 10, ("Gate Keys", "Cruiser attack +5%.", 8, 231, 50), 114, 450, 1400),
    (1010, 3, 2, 2, 2, 480, 2, 2, 80, 10, ("Relay Station", "Tech point +1.", 3, 227, 1), 112, 500, 1500),
    (1011, 3, 3, 1, 20, 480, 3, 2, 80, 10, ("Shipyard Plans", "Support speed +5%.", 9, 235, 50), 107, 550, 1600),
    (1012, 3, 4, 1, 22, 0, 4, 1, 0, 12, ("Gate Opened", "Tech points +2.", 3, 227, 2), 108, 800, 2200),
    (1013, 4, 1, 2, 3, 600, 3, 2, 90, 12, ("Warlord's Maps", "Ships' critical rate +3%.", 5, 233, 30), 109, 700, 2000),
    (1014, 4, 2, 1, 21, 0, 4, 1, 0, 12, ("Deserters", "Tech point +1.", 3, 227, 1), 115, 750, 2100),
    (1015, 4, 3, 1, 26, 600, 4, 2, 90, 12, ("Fuel Depot", "Ships' evasion +3%.", 5, 234, 30), 110, 800, 2200),
    (1016, 4, 4, 1, 26, 0, 5, 1, 0, 15, ("The Reach Is Free", "Tech points +3.", 3, 227, 3), 0, 1200, 3000),
]
STAGE_NAME = 350000000
prev = 0
for sid, ch, st, stype, number, limit, waves, wtype, wtime, cost, rb, hero, exp, coin in STAGE_SPEC:
    name_fmt, chapter_pic = CHAPTERS[ch]
    name_id = text(STAGE_NAME + ch, name_fmt)
    bname, bdesc, btype, bhole, bval = rb
    bid = 8000 + (sid - 1000)
    buff(bid, bname, bdesc, bhole, bval, btype=btype, icon1=f"stage_buff_{bid}")
    ne_lo = 20 + ch * 15
    nc_lo = 200 + ch * 100
    STAGES.append(record(STAGE_FIELDS, dict(
        ID=sid, NameID=name_id, ActivePowerCost=cost, PreconditionLevel=prev, Chapter=ch,
        ChapterIllustration=chapter_pic, Stage=st, StageIllustration=f"stage_{sid}", Type=stype, TimeLimit=limit,
        Number=number, Waves=waves, WaveType=wtype, WaveTime=wtime, Scenes=f"map_stage_{sid}",
        SkyBox=f"skybox_chapter_{ch}", ScenesLight=f"light_chapter_{ch}", FirstRewardBuff=bid, FirstRewardHero=hero,
        FirstRewardEXP=exp, FirstRewardCoin=coin, NormalRewardEXP=f"{ne_lo},{ne_lo + 10}",
        NormalRewardCoin=f"{nc_lo},{nc_lo + 100}",
        StarValue1=max(1, 4 - ch // 2), StarReward1=100 * ch, StarValue2=500, StarReward2=150 * ch,
        StarValue3=(limit if limit > 0 else 240 + ch * 60) * 1000 * 2 // 3, StarReward3=50 * ch,
        AllStarReward=1), "StageData"))
    prev = sid

# ---------------------------------------------------------------- daily check-in
DAILY_ROWS = []
# seven days (Days 0..6), three supply buffs each
daily_ids = [d[0] for d in DAILY] + [9001]
n = 0
for day in range(7):
    for slot in range(3):
        DAILY_ROWS.append(record(DAILY_FIELDS, dict(ID=101 + n, CheckInGroup=1, CheckInType=1, Days=day,
                                                    RewardType=1, DropGroupData=daily_ids[n]), "DailyCheckInData"))
        n += 1
# daily heroes: group 2, type 2
for i, hid in enumerate((101, 102, 103, 113, 104, 111, 112)):
    DAILY_ROWS.append(record(DAILY_FIELDS, dict(ID=201 + i, CheckInGroup=2, CheckInType=2, Days=i + 1, RewardType=2,
                                                DropGroupData=hid), "DailyCheckInData"))

# ---------------------------------------------------------------- capital-ship levels
CAPITAL = []
for lv in range(1, 101):
    exp = int(100 + 40 * (lv - 1) + 4 * (lv - 1) ** 1.6)
    # each level adds a squad's worth of troops: the later chapters' longer wave chains need the levels they give
    CAPITAL.append(record(CAP_FIELDS, dict(ID=lv, Level=lv, EXP=exp, TroopNum=25000 + (lv - 1) * 2500, TroopsID=lv,
                                           TalentPoint=2 if lv % 5 == 0 else 1), "CapitalShipData"))

# ---------------------------------------------------------------- write
TEXT_ROWS = []
for tid in sorted(TEXTS):
    vals = {c: "" for c in LANG_COLUMNS}
    vals["EN"] = TEXTS[tid]
    vals["ID"] = tid
    TEXT_ROWS.append(record(["ID"] + LANG_COLUMNS, vals, "TextData"))

write("TextData", TEXT_ROWS)
write("SkillData", SKILLS)
write("BuffData", BUFFS)
write("TroopData", TROOPS)
write("EffectData", EFFECTS)
write("StageData", STAGES)
write("AIBehaviorData", AIB)
write("DailyCheckInData", DAILY_ROWS)
write("CapitalShipData", CAPITAL)
write("TalentData", TALENTS)
write("AISearchData", SEARCH)
print(f"tables written to {OUT}: {len(TEXT_ROWS)} texts, {len(SKILLS)} skills, {len(BUFFS)} buffs, "
      f"{len(TROOPS)} troops, {len(EFFECTS)} effects, {len(STAGES)} stages, {len(TALENTS)} talents")

# ---------------------------------------------------------------- map plan for the map authors
# Born points live in the map templates; this is the line-up each stage is balanced for.
PLAN = os.path.join(os.path.dirname(os.path.abspath(__file__)), "stage_plan.md")
# the same line-up as data: tools/MapGen places the enemy born points from it
WAVE_PLAN = []
KIND_LABEL = {1: "scout", 2: "gunship", 3: "missile boat", 4: "tender", 5: "platform", 6: "flagship"}
with open(PLAN, "w", encoding="utf-8", newline="\n") as f:
    f.write("# Stage plan (written by make_tables.py)\n\n")
    f.write("Enemy troop-data ids are 3000 + chapter x 100 + kind (1 scout, 2 gunship, 3 missile boat, 4 tender, "
            "5 platform, 6 flagship). Type 1 stages need at least `Number` enemies over all waves; type 2 stages "
            "need at least `Number` strongholds (`PPOccupyPoint`). Map template = `Scenes`.\n\n")
    f.write("| Stage | Map | Type | Number | Waves | Wave rule | Enemies per wave (kind x count) |\n|---|---|---|---|---|---|---|\n")
    for sid, ch, st, stype, number, limit, waves, wtype, wtime, cost, rb, hero, exp, coin in STAGE_SPEC:
        per_wave = []
        wave_mixes = []
        total = max(number, 6) if stype == 1 else 4 + 2 * ch
        for w in range(1, waves + 1):
            n = max(2, total // waves + (1 if w <= total % waves else 0))
            mix = {1: n - n // 3, 2: n // 3}
            if ch >= 2 and w >= 2:
                mix[3] = 1
            if ch >= 3 and w == waves:
                mix[4] = 1
            if w == waves and st == 4:
                mix[6] = 1
            if stype == 2:
                mix[5] = 1
            wave_mixes.append(mix)
            per_wave.append(f"w{w}: " + ", ".join(f"{3000 + ch * 100 + k} {KIND_LABEL[k]} x{c}" for k, c in mix.items() if c))
        rule = "when cleared" if wtype == 1 else f"every {wtime} s"
        f.write(f"| {sid} | map_stage_{sid} | {stype} | {number} | {waves} | {rule} | {'; '.join(per_wave)} |\n")
        WAVE_PLAN.append({"Stage": sid, "Waves": [[{"Troop": 3000 + ch * 100 + k, "Count": c} for k, c in mix.items() if c]
                                                  for mix in wave_mixes]})
with open(os.path.join(os.path.dirname(PLAN), "stage_waves.json"), "w", encoding="utf-8", newline="\n") as f:
    json.dump(WAVE_PLAN, f, indent=1)
    f.write("\n")
