/*
 * Turns rewards into pickup pieces on the field. Calls arrive through the static methods or the
 * IItemSpawner interface and end in one of the underscore-named makers, which stop while paused,
 * decide the number of pieces and the amount of each, take a piece from its free list or make one
 * from its template, place it and start its motion. The Destroy methods put a used piece on its
 * free list for the next reward. The pause flag is static, so it outlives a single spawner. A warp
 * settles and destroys the pieces under the three parents and empties the lists.
 */
using System.Numerics;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// The pickup spawner: splits a reward into mineral, gem, star-stone and module pieces, places them and launches
/// them. It keeps its own free lists of hidden pieces, apart from the template pool, and remakes them at a warp.
/// </summary>
public sealed class ItemManager : Component, BattleServices.IItemSpawner
{
    /// <summary>One launch row: a direction in radians from +x and the range of launch powers.</summary>
    public sealed class Data
    {
        public float angle;
        public float maxPower;
        public float minPower;

        public Data(float _angle, float _minPower, float _maxPower)
        {
            angle = _angle;
            minPower = _minPower;
            maxPower = _maxPower;
        }
    }

    /// <summary>
    /// Made on waking and again after each warp, so the first bursts find pieces ready on the free
    /// list.
    /// </summary>
    public const int INITIAL_MINERAL_NUM = 15;
    public const int DEFAULT_BONUS_MINERAL_NUM = 8;
    public const int BONUS_MINERAL_PER_PIECE = 5;
    /// <summary>
    /// Distance in world units between the point of the kill and the place where a piece appears,
    /// along its drawn direction.
    /// </summary>
    public const float BURST_OFFSET = 0.3f;

    public static readonly Data[] m_angleDatas = BuildAngleDatas();

    private static readonly WorldSingleton<ItemManager> s_instance = new();
    /// <summary>
    /// Rewards asked for while this is set are dropped, not kept for OnResume. Returning pieces to
    /// the free lists still works.
    /// </summary>
    private static bool m_pause;

    public Template? m_templateMineral;
    public Template? m_templateBattery;
    public Template? m_templateSkillPoint;
    public Template? m_templateModule;
    public SceneObject? m_mineralTargetObject;
    public SceneObject? m_batteryTargetObject;
    public SceneObject? m_mineralParent;
    public SceneObject? m_batteryParent;
    public SceneObject? m_presentParent;

    /// <summary>
    /// In each free list pieces are added at the end and Take removes them from the front, so the
    /// piece that has rested longest is used first.
    /// </summary>
    private readonly List<SceneObject> m_emptyMineralList = new(64);
    private readonly List<SceneObject> m_emptyBatteryList = new(16);
    private readonly List<SceneObject> m_emptySkillPointList = new(8);
    private readonly List<SceneObject> m_emptyMemoryList = new();
    private readonly List<SceneObject> m_emptyModuleList = new(4);
    private Vector3 workPos;

    public int freeMineralCount => m_emptyMineralList.Count;
    public int freeBatteryCount => m_emptyBatteryList.Count;

    /// <summary>
    /// Spreads 36 rows over the full circle in steps of 10 degrees. Row 9 has the angle 9 * pi / 18
    /// = pi / 2, straight up, and falls in the third case, so its powers run from 1.2 to 2.5. The
    /// cases are tried from the top, so each one starts where the one before it ends.
    /// </summary>
    private static Data[] BuildAngleDatas()
    {
        var rows = new Data[36];
        for (int k = 0; k < rows.Length; k++)
        {
            float max = k switch
            {
                <= 3 => 2.0f,
                <= 7 => 3.0f,
                <= 10 => 2.5f,
                <= 25 => 3.0f,
                <= 28 => 2.0f,
                <= 34 => 3.0f,
                _ => 2.0f,
            };
            rows[k] = new Data(k * MathF.PI / 18f, 1.2f, max);
        }
        return rows;
    }

    /// <summary>
    /// Null without a live spawner; the static methods then do nothing, CreateEnemyModule gives
    /// null, and a piece handed to a Destroy method goes on no list.
    /// </summary>
    private static ItemManager? Registered => s_instance.Live;

    protected override void OnWake()
    {
        s_instance.Adopt(this);
        // A spawner already registered with the service stays there; a second one does not take
        // its place.
        if (!BattleServices.ItemManager.exists) BattleServices.ItemManager.Register(this);
        GameEvents.beginWarpEvent.AddListener(OnBeginWarp, EventTime.Immediate);
        MakeInitialMinerals();
    }

    protected override void OnRemoved()
    {
        GameEvents.beginWarpEvent.RemoveListener(OnBeginWarp, EventTime.Immediate);
        BattleServices.ItemManager.Unregister(this);
    }

    /// <summary>
    /// A missing mineral template adds nothing, and the free list just stays empty.
    /// </summary>
    private void MakeInitialMinerals()
    {
        for (int i = 0; i < INITIAL_MINERAL_NUM; i++)
        {
            var go = MakePiece(m_templateMineral, m_mineralParent);
            if (go != null) m_emptyMineralList.Add(go);
        }
    }

    // ---- static entry points ----

    // The mineral bursts are the rules' too: BattleServices.ItemManager.

    public static void CreateEnemyBattery(Vector2 _pos, int _battery, int _instanceNum) => Registered?._CreateEnemyBattery(new Vector3(_pos, 0f), _battery, _instanceNum);

    public static void CreateBonusBatteryByWorldPos(Vector2 _pos, float _radius, int _battery, bool _immediate)
        => Registered?._CreateBonusBattery(new Vector3(_pos, 0f), _radius, _battery, _immediate);

    public static void CreateEnemySkillPoint(Vector2 _pos, int _skillPoint) => Registered?._CreateEnemySkillPoint(new Vector3(_pos, 0f), _skillPoint);

    public static Module? CreateEnemyModule(Vector2 _pos) => Registered?._CreateEnemyModule(new Vector3(_pos, 0f));

    public static void DestroyMineral(SceneObject go) => Registered?.m_emptyMineralList.Add(go);

    public static void DestroyBattery(SceneObject go) => Registered?.m_emptyBatteryList.Add(go);

    public static void DestroySkillPoint(SceneObject go) => Registered?.m_emptySkillPointList.Add(go);

    public static void DestroyModule(SceneObject go) => Registered?.m_emptyModuleList.Add(go);

    public static void DestroyMemory(SceneObject go) => Registered?.m_emptyMemoryList.Add(go);

    public static void OnPause() => m_pause = true;

    /// <summary>Pickups can be made now: a spawner exists and is not paused (otherwise the bonus calls make nothing).</summary>
    public static bool canSpawn => BattleServices.ItemManager.exists && !m_pause;

    public static void OnResume() => m_pause = false;

    public static bool IsPause() => m_pause;

    // ---- splitting ----

    /// <summary>R(x): to the nearest whole number, halves to the even neighbour.</summary>
    private static double R(double x) => Math.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// The share of every piece but the last: the rounded even share, unless those shares would add up to more
    /// than the total (9 over 6 pieces would give five of 2 and -1 for the last); then the whole share, so the
    /// last piece takes the rest and nothing is worth less than 0.
    /// </summary>
    public static double ComputeShare(double total, int n)
    {
        // n must be at least 1, which the makers check first. 10 over 4 pieces gives 2.5, rounded
        // to the even 2, so the last piece gets 10 - 6 = 4. 7 over 2 gives 3.5, rounded to 4, and
        // the last gets 3.
        double share = R(total / n);
        if (share * (n - 1) > total) share = Math.Floor(total / n);
        return share;
    }

    /// <summary>Amount of piece <paramref name="i"/> of <paramref name="n"/>: the share, the last piece the rest.</summary>
    public static double PieceAmount(double total, double share, int i, int n) => i < n - 1 ? share : total - share * (n - 1);

    /// <summary>Pieces of a kill's minerals: one per <paramref name="perValue"/>, at least 1, at most the cap.</summary>
    public static int ComputeEnemyMineralPieces(double total, int perValue, int maxInstanceNum) =>
        (int)Math.Min(maxInstanceNum, Math.Max(1, Math.Ceiling(total / perValue)));

    /// <summary>
    /// One piece per 5 minerals, rounded up: 12 make 3 pieces, while 100 would make 20 and are held
    /// to the default cap of 8 when _instanceNum is 0. A total of 0 still gives 1 piece, and a
    /// negative cap gives a number below 1, on which the maker stops.
    /// </summary>
    public static int ComputeBonusMineralPieces(double total, int instanceNum) =>
        (int)Math.Min(instanceNum == 0 ? DEFAULT_BONUS_MINERAL_NUM : instanceNum, Math.Max(1, Math.Ceiling(total / BONUS_MINERAL_PER_PIECE)));

    // ---- taking pieces ----

    private SceneObject? MakePiece(Template? template, SceneObject? parent)
    {
        // A template that is not set yields null, which the makers answer by skipping that piece.
        if (template == null) return null;
        return parent != null ? World.Templates.Instantiate(template, parent, worldPositionStays: false) : World.Templates.Instantiate(template);
    }

    /// <summary>
    /// Entries that died while on the list are thrown away until a live one turns up; only an
    /// exhausted list leads to a new piece. A reused piece keeps the parent it has, as parent is
    /// used only for a new one.
    /// </summary>
    private SceneObject? Take(List<SceneObject> free, Template? template, SceneObject? parent)
    {
        while (free.Count > 0)
        {
            var go = free[0];
            free.RemoveAt(0);
            if (go.IsAlive()) return go;
        }
        return MakePiece(template, parent);
    }

    public SceneObject? InstantiateMineral() => Take(m_emptyMineralList, m_templateMineral, m_mineralParent);

    public SceneObject? InstantiateBattery() => Take(m_emptyBatteryList, m_templateBattery, m_batteryParent);

    public SceneObject? InstantiateSkillPoint() => Take(m_emptySkillPointList, m_templateSkillPoint, m_presentParent);

    public SceneObject? InstantiateModule() => Take(m_emptyModuleList, m_templateModule, m_presentParent);

    /// <summary>
    /// The upper bound is exclusive, so each row can be drawn and the index stays inside the table.
    /// </summary>
    private static Data DrawRow() => m_angleDatas[SharedRandom.Range(0, m_angleDatas.Length)];

    private static Vector3 Direction(Data row) => new(MathF.Cos(row.angle), MathF.Sin(row.angle), 0f);

    /// <summary>
    /// Read once per reward, so its pieces share the place the target had at that moment. Without a
    /// target object they head for the world's origin.
    /// </summary>
    private Vector3 TargetOf(SceneObject? target)
    {
        var p = target?.WorldPosition ?? Vector2.Zero;
        return new Vector3(p.X, p.Y, 0f);
    }

    private static void PlaceAt(SceneObject go, Vector3 worldPos) => go.WorldPosition = new Vector2(worldPos.X, worldPos.Y);

    // ---- making pieces ----

    void BattleServices.IItemSpawner.CreateEnemyMineral(Vector2 position, double mineral, int perMineralValue, int maxInstanceNum, bool auto) =>
        _CreateEnemyMineral(new Vector3(position, 0f), mineral, perMineralValue, maxInstanceNum, auto);

    void BattleServices.IItemSpawner.CreateBonusMineralByWorldPos(Vector2 position, float radius, double mineral, int instanceNum, bool immediate) =>
        _CreateBonusMineral(new Vector3(position, 0f), radius, mineral, instanceNum, immediate);

    /// <summary>
    /// Splits a kill's minerals into pieces that burst outward from the point of the kill. A total
    /// of 0 still makes one piece worth 0 if the cap allows a piece, and the amounts add up to the
    /// rounded total.
    /// </summary>
    public void _CreateEnemyMineral(Vector3 _pos, double _mineral, int _perMineralValue, int _maxInstanceNum, bool _auto)
    {
        if (m_pause) return;
        double total = Math.Max(0, R(_mineral));
        // A value per piece below 1 is raised to 1, so the division that counts the pieces never
        // has 0 below the line.
        int n = ComputeEnemyMineralPieces(total, Math.Max(1, _perMineralValue), _maxInstanceNum);
        // Reached with a cap below 1; going on would divide by that number in ComputeShare.
        if (n < 1) return;
        double share = ComputeShare(total, n);
        var target = TargetOf(m_mineralTargetObject);
        for (int i = 0; i < n; i++)
        {
            var go = InstantiateMineral();
            // Drawn before the null check, so a piece that could not be made uses up its random
            // row all the same.
            var row = DrawRow();
            workPos = Direction(row);
            if (go == null) continue;
            // The template must carry a Mineral component; the exclamation mark only quiets the
            // compiler and checks nothing at run time.
            var piece = go.GetComponent<Mineral>()!;
            var pos = _pos + BURST_OFFSET * workPos;
            PlaceAt(go, pos);
            piece.mineral = PieceAmount(total, share, i, n);
            piece.Setup(target, pos - _pos);
            // The cap, not the actual number of pieces, picks the range. With row powers 1.2 to
            // 3.0, a cap of 20 gives speeds from 1.8 to 3.0 and a cap of 10 gives 0.6 to 1.5.
            float speed = _maxInstanceNum > 10
                ? SharedRandom.Range(1.5f * row.minPower, row.maxPower)
                : SharedRandom.Range(0.5f * row.minPower, 0.5f * row.maxPower);
            if (_auto) piece.PlayAuto(speed);
            else piece.PlayIn(speed);
        }
    }

    /// <summary>
    /// Scatters pieces around a point instead of bursting them from it: the drawn row gives only
    /// the direction for Setup, not the place.
    /// </summary>
    public void _CreateBonusMineral(Vector3 _pos, float _radius, double _mineral, int _instanceNum, bool _immediate)
    {
        if (m_pause) return;
        double total = Math.Max(0, R(_mineral));
        int n = ComputeBonusMineralPieces(total, _instanceNum);
        if (n < 1) return;
        double share = ComputeShare(total, n);
        var target = TargetOf(m_mineralTargetObject);
        for (int i = 0; i < n; i++)
        {
            var go = InstantiateMineral();
            // The two offsets are drawn apart, so pieces fill a square with sides of twice the
            // radius, not a circle.
            float u = SharedRandom.Range(-_radius, _radius);
            float v = SharedRandom.Range(-_radius, _radius);
            var row = DrawRow();
            if (go == null) continue;
            var piece = go.GetComponent<Mineral>()!;
            // Callers give world points, so the piece is placed in the world whatever its parent's placement.
            PlaceAt(go, _pos + new Vector3(u, v, 0f));
            piece.Setup(target, Direction(row));
            piece.mineral = PieceAmount(total, share, i, n);
            if (_immediate) piece.PlayOut();
            else piece.PlayLoop(SharedRandom.Range(0.1f, 0.8f));
        }
    }

    public void _CreateEnemyBattery(Vector3 _pos, int _battery, int _instanceNum)
    {
        // Without a number of pieces each gem gets its own: 7 gems make 7 pieces of 1. If that is
        // 0 or less too, the next line stops before the division.
        if (_instanceNum <= 0) _instanceNum = _battery;
        if (m_pause || _instanceNum <= 0) return;
        var target = TargetOf(m_batteryTargetObject);
        // Whole division, with the remainder going to the last piece: 10 gems in 3 pieces are 3, 3
        // and 4.
        int each = _battery / _instanceNum;
        for (int i = 0; i < _instanceNum; i++)
        {
            var go = InstantiateBattery();
            var row = DrawRow();
            workPos = Direction(row);
            if (go == null) continue;
            var piece = go.GetComponent<Battery>()!;
            var pos = _pos + BURST_OFFSET * workPos;
            PlaceAt(go, pos);
            piece.Setup(target, pos - _pos);
            float speed = SharedRandom.Range(row.minPower, row.maxPower);
            int amount = i < _instanceNum - 1 ? each : _battery - each * (_instanceNum - 1);
            piece.PlayIn(speed, amount);
        }
    }

    /// <summary>
    /// Makes at most 10 pieces, however many gems there are. With nothing to give, it makes none.
    /// </summary>
    public void _CreateBonusBattery(Vector3 _pos, float _radius, int _battery, bool _immediate)
    {
        if (m_pause) return;
        int count = Math.Min(10, _battery);
        if (count <= 0) return;
        // 15 gems become nine pieces of 1 and a last one of 6; 100 become nine of 5 and a last one
        // of 55. The last piece makes up the difference, so the sum is always _battery.
        int each = _battery <= 20 ? 1 : _battery / 20;
        var target = TargetOf(m_batteryTargetObject);
        for (int i = 0; i < count; i++)
        {
            var go = InstantiateBattery();
            float u = SharedRandom.Range(-_radius, _radius);
            float v = SharedRandom.Range(-_radius, _radius);
            var row = DrawRow();
            if (go == null) continue;
            var piece = go.GetComponent<Battery>()!;
            PlaceAt(go, _pos + new Vector3(u, v, 0f));
            piece.Setup(target, Direction(row));
            int amount = i < count - 1 ? each : _battery - each * (count - 1);
            if (_immediate) piece.PlayOut(amount);
            else piece.PlayLoop(SharedRandom.Range(0.1f, 0.8f), amount);
        }
    }

    /// <summary>
    /// One piece per point, so no amount is split or handed over; 0 or a negative number makes
    /// none.
    /// </summary>
    public void _CreateEnemySkillPoint(Vector3 _pos, int _skillPoint)
    {
        if (m_pause) return;
        for (int i = 0; i < _skillPoint; i++)
        {
            var go = InstantiateSkillPoint();
            var row = DrawRow();
            if (go == null) continue;
            var piece = go.GetComponent<SkillPoint>()!;
            var pos = _pos + BURST_OFFSET * Direction(row);
            PlaceAt(go, pos);
            piece.dir = pos - _pos;
            piece.PlayIn(SharedRandom.Range(row.minPower, row.maxPower));
        }
    }

    /// <summary>
    /// Returns the launched piece so the caller can go on working with it, or null while paused or
    /// when no piece could be made.
    /// </summary>
    public Module? _CreateEnemyModule(Vector3 _pos)
    {
        if (m_pause) return null;
        var go = InstantiateModule();
        var row = DrawRow();
        if (go == null) return null;
        var piece = go.GetComponent<Module>()!;
        // Drops the Z of the given point, so the direction below stays in the plane.
        var from = new Vector3(_pos.X, _pos.Y, 0f);
        var pos = from + BURST_OFFSET * Direction(row);
        PlaceAt(go, pos);
        piece.dir = pos - from;
        piece.PlayIn(SharedRandom.Range(row.minPower, row.maxPower));
        return piece;
    }

    // ---- warp ----

    /// <summary>
    /// Every piece is destroyed and the mineral list starts again with 15 fresh pieces. Gems, star stones and
    /// modules outlast a warp, so those still on the field are paid first; minerals are not (the warp has just
    /// set the mineral balance to 0).
    /// </summary>
    public void OnBeginWarp()
    {
        // Has to run before MakeInitialMinerals: the fresh minerals are made under the same parent
        // and would be destroyed with the old ones.
        SettleAndDestroy(m_mineralParent);
        SettleAndDestroy(m_batteryParent);
        SettleAndDestroy(m_presentParent);
        // The lists may still name pieces just marked for destruction, and those live on until the
        // end of the frame, so Take could hand one out again.
        m_emptyMineralList.Clear();
        m_emptyBatteryList.Clear();
        m_emptySkillPointList.Clear();
        m_emptyMemoryList.Clear();
        m_emptyModuleList.Clear();
        MakeInitialMinerals();
    }

    /// <summary>
    /// Pieces are found only through their parent, so one that hangs elsewhere is neither paid nor
    /// destroyed here.
    /// </summary>
    private static void SettleAndDestroy(SceneObject? parent)
    {
        if (parent == null) return;
        int count = parent.ChildCount;
        // Destruction waits for the end of the frame, so the children stay in place while they are walked.
        for (int i = 0; i < count; i++)
        {
            var child = parent.GetChild(i);
            // A child gets the call for whichever of the three components it carries; a mineral
            // has none of them and is destroyed unpaid. Free pieces still under the parent are
            // walked too, so SettleForWarp is also called on pieces that are not in play.
            child.GetComponent<Battery>()?.SettleForWarp();
            child.GetComponent<SkillPoint>()?.SettleForWarp();
            child.GetComponent<Module>()?.SettleForWarp();
            mmTemplateFactory.Instance.Destroy(child, false);
        }
    }

    /// <summary>
    /// The flag is static, so a pause left on would otherwise also stop the next spawner.
    /// </summary>
    internal static void Reset()
    {
        m_pause = false;
    }
}
