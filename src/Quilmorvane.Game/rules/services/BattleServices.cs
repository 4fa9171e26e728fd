using System.Numerics;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Game.Rules;

/// <summary>
/// The battle's flags, objects and operations the rules and the screens use, each a facade named as the battle
/// class it stands for. The rules import them with <c>using static</c>, so a rule reads with the battle's names
/// while the battle's own classes keep theirs; the battle registers its components as they wake.
/// </summary>
public static class BattleServices
{
    /// <summary>The enemy on the field as the rules see it.</summary>
    public interface IEnemy
    {
        /// <summary>True for a stage boss.</summary>
        bool boss { get; }
    }

    public interface IStageMain
    {
        bool isRaidBoss { get; }
    }

    public interface IWeaponLeaser
    {
        int leaserLevel { get; }
    }

    public interface ICrewComboAttack
    {
        void BeginCrewComboFever();
        void EndCrewComboFever();
    }

    /// <summary>What the stage intro and the prologue answer the rules and the boot sequence.</summary>
    public interface IStageEffect
    {
        bool IsIntro();
        bool IsPrologue { get; }
        void RequestStageIntro();
        void ShowPrologue();
    }

    /// <summary>The pickup spawner's mineral bursts.</summary>
    public interface IItemSpawner
    {
        void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate);
        void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto);
    }

    /// <summary>Back to none registered (tests, and a new process state).</summary>
    internal static void Reset()
    {
        StageMain.Reset();
        WeaponLeaser.Reset();
        CrewComboAttack.Reset();
        StageEffect.Reset();
        ItemManager.Reset();
    }

    /// <summary>The stage director's raid flag; false while no director exists.</summary>
    [Facade]
    public static class StageMain
    {
        private static readonly Facade<IStageMain> s_director = new();

        public static void Register(IStageMain? director) => s_director.Register(director);

        /// <summary>True while a wormhole raid boss is fought.</summary>
        public static bool isRaidBoss => s_director.Current?.isRaidBoss ?? false;

        internal static void Reset() => s_director.Reset();
    }

    /// <summary>The captain's laser; level 0 while none exists.</summary>
    [Facade]
    public static class WeaponLeaser
    {
        private static readonly Facade<IWeaponLeaser> s_laser = new();

        public static void Register(IWeaponLeaser? laser) => s_laser.Register(laser);

        /// <summary>The laser's current level: 0 while it is not active, up to 5.</summary>
        public static int leaserLevel => s_laser.Current?.leaserLevel ?? 0;

        internal static void Reset() => s_laser.Reset();
    }

    /// <summary>The crew combo; nothing happens while no combo component exists.</summary>
    [Facade]
    public static class CrewComboAttack
    {
        private static readonly Facade<ICrewComboAttack> s_combo = new();

        public static void Register(ICrewComboAttack? combo) => s_combo.Register(combo);

        public static void BeginCrewComboFever() => s_combo.Current?.BeginCrewComboFever();

        public static void EndCrewComboFever() => s_combo.Current?.EndCrewComboFever();

        internal static void Reset() => s_combo.Reset();
    }

    /// <summary>The first-play intro and the prologue; neither runs while no effects object exists.</summary>
    [Facade]
    public static class StageEffect
    {
        private static readonly Facade<IStageEffect> s_effects = new();

        public static void Register(IStageEffect? effects) => s_effects.Register(effects);

        public static bool registered => s_effects.Current != null;

        /// <summary>True while the first-play intro runs.</summary>
        public static bool IsIntro() => s_effects.Current?.IsIntro() ?? false;

        /// <summary>True while the prologue plays.</summary>
        public static bool IsPrologue => s_effects.Current?.IsPrologue ?? false;

        /// <summary>Hides the enemy and starts the first-play intro, whose end starts play.</summary>
        public static void RequestStageIntro() => s_effects.Current?.RequestStageIntro();

        /// <summary>The prologue replay from the options, over whatever is shown, on real time.</summary>
        public static void ShowPrologue() => s_effects.Current?.ShowPrologue();

        internal static void Reset() => s_effects.Reset();
    }

    /// <summary>The pickup spawner's mineral bursts; nothing is made while no spawner exists.</summary>
    [Facade]
    public static class ItemManager
    {
        private static readonly Facade<IItemSpawner> s_spawner = new();

        public static void Register(IItemSpawner? spawner) => s_spawner.Register(spawner);

        /// <summary>Drops <paramref name="spawner"/> when it is the one registered.</summary>
        public static void Unregister(IItemSpawner spawner) => s_spawner.Unregister(spawner);

        /// <summary>True while a spawner is registered.</summary>
        public static bool exists => s_spawner.Current != null;

        /// <summary>
        /// Spreads <paramref name="mineral"/> over pieces that burst out around <paramref name="position"/> within
        /// <paramref name="radius"/>; unless <paramref name="immediate"/>, they fly to the collector on their own.
        /// </summary>
        public static void CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate)
            => s_spawner.Current?.CreateBonusMineralByWorldPos(position, radius, mineral, instanceNum, immediate);

        /// <summary>A kill's minerals in pieces of about <paramref name="perMineralValue"/>, at most <paramref name="maxInstanceNum"/>.</summary>
        public static void CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto)
            => s_spawner.Current?.CreateEnemyMineral(position, mineral, perMineralValue, maxInstanceNum, auto);

        internal static void Reset() => s_spawner.Reset();
    }
}
