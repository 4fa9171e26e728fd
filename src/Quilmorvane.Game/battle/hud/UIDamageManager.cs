using System.Numerics;
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>
/// Draws every hit on the enemy as a floating number styled by who dealt it, and every light-year gain as
/// "-" amount "ly", from a pool of its own that only grows.
/// </summary>
public sealed class UIDamageManager : Component, IFrameUpdate
{
    public const int InitialLabels = 10;

    public Template? templateDamegeUI;
    public int smallHitFontSize = 26;
    public int mediumHitFontSize = 32;
    public int largeHitFontSize = 40;
    public int lyFontSmallSize = 18;
    public int lyFontMediumSize = 22;
    public int lyFontLargeSize = 26;
    public ColorF hitColor = new(1f, 1f, 1f, 1f);
    public ColorF commandHitColor = new(1f, 1f, 1f, 1f);
    public ColorF lySmallColor = new(1f, 1f, 1f, 1f);
    public ColorF lyMediumColor = new(1f, 1f, 1f, 1f);
    public ColorF lyLargeColor = new(1f, 1f, 1f, 1f);
    public Vector3 damagePosViewPort;

    private readonly List<UIDamage> m_drawDamages = new();
    private readonly List<UIDamage> m_emptyDamages = new();
    private StringBuilder m_workDamage = new(15);
    private Vector3 m_damagePos;
    private int m_spreadIndex;

    // World units about the number's point: two columns a number's width apart and four rows a line apart, taken
    // so that each number lands in the other column and two rows from the last one; a run of eight hits reads as
    // eight numbers instead of a heap.
    private static readonly Vector2[] s_spread =
    {
        new(-0.55f, 0.15f), new(0.55f, -0.45f), new(-0.55f, 0.45f), new(0.55f, -0.15f),
        new(-0.55f, -0.45f), new(0.55f, 0.15f), new(-0.55f, -0.15f), new(0.55f, 0.45f),
    };

    public IReadOnlyList<UIDamage> drawDamages => m_drawDamages;

    public IReadOnlyList<UIDamage> emptyDamages => m_emptyDamages;

    protected override void OnFirstFrame()
    {
        GameEvents.enemyDamagedEvent.AddListener(AddDamage, EventTime.Immediate);
        GameEvents.lyUIEvent.AddListener(AddLy, EventTime.Immediate);
        for (int i = 0; i < InitialLabels; i++) m_emptyDamages.Add(MakeLabel());
        // Before the safe area has been measured, the reference screen stands in for it.
        if (mmSafeAreaScreen.GetWorldHeight() > 0f) mmSafeAreaScreen.ViewportToWorldPoint(damagePosViewPort, ref m_damagePos);
        else
        {
            var p = UILayout.ScreenToWorld(new Vector2(damagePosViewPort.X * Screen.ReferenceWidth, (1f - damagePosViewPort.Y) * Screen.ReferenceHeight));
            m_damagePos = new Vector3(p.X, p.Y, 0f);
        }
    }

    protected override void OnRemoved()
    {
        GameEvents.enemyDamagedEvent.RemoveListener(AddDamage, EventTime.Immediate);
        GameEvents.lyUIEvent.RemoveListener(AddLy, EventTime.Immediate);
    }

    private UIDamage MakeLabel()
    {
        var o = World.Templates.Instantiate(templateDamegeUI!, Object, false);
        return o.GetComponent<UIDamage>()!;
    }

    private UIDamage TakeLabel()
    {
        if (m_emptyDamages.Count == 0) return MakeLabel();
        var label = m_emptyDamages[0];
        m_emptyDamages.RemoveAt(0);
        return label;
    }

    public void AddDamage(double _damage, AttackCharacterType _attackerType, bool _critical, bool _luckyShoot)
    {
        if (_attackerType == AttackCharacterType.crewMain) return;
        var label = TakeLabel();
        gValue.Parse(ref m_workDamage, Math.Round(_damage, MidpointRounding.ToEven), 2);

        var enemy = GRStage.spawnEnemy as Enemy;
        var at = enemy.IsAlive() ? enemy!.drawUIDamgePos : GRStage.spawnEnemyPos;
        // Numbers in quick succession start from a short round of places about that point rather than one,
        // so a run of hits fans out instead of stacking into a column.
        var spread = s_spread[m_spreadIndex];
        m_spreadIndex = (m_spreadIndex + 1) % s_spread.Length;
        var pos = new Vector3(at.X + spread.X, m_damagePos.Y + spread.Y, at.Z);

        int size;
        ColorF color;
        int order;
        bool large;
        switch (_attackerType)
        {
            case AttackCharacterType.captainCommandMissileRain:
            case AttackCharacterType.crewExtra:
                (size, color, order, large) = (mediumHitFontSize, commandHitColor, 451, false);
                break;
            case AttackCharacterType.captainCommandMotherShip:
            case AttackCharacterType.motherShip:
                m_workDamage.Append('!');
                (size, color, order, large) = (largeHitFontSize, commandHitColor, 452, true);
                break;
            case AttackCharacterType.captainMain when _luckyShoot:
                m_workDamage.Append("!!!");
                (size, color, order, large) = (mediumHitFontSize, commandHitColor, 451, true);
                break;
            case AttackCharacterType.captainMain when _critical:
                m_workDamage.Append('!');
                (size, color, order, large) = (mediumHitFontSize, commandHitColor, 451, true);
                break;
            default:
                (size, color, order, large) = (smallHitFontSize, hitColor, 450, false);
                break;
        }
        label.OnDamageDraw(m_workDamage, color, pos, size, order, large);
        label.Object.SetAsLastSibling();
        m_drawDamages.Add(label);
    }

    public void AddLy(float _ly, Vector3 _pos, int _id)
    {
        var label = TakeLabel();
        var text = m_workDamage;
        text.Clear();
        text.Append('-');
        var number = s_lyNumber;
        gValue.Parse(ref number, _ly, 2);
        text.Append(number);
        text.Append("ly");
        var (size, color) = _id switch
        {
            2 => (lyFontLargeSize, lyLargeColor),
            1 => (lyFontMediumSize, lyMediumColor),
            _ => (lyFontSmallSize, lySmallColor),
        };
        // A gain paid by an enemy whose gauge stands high starts no higher than the damage numbers, clear of the
        // panels along the top of the screen.
        var at = new Vector3(_pos.X, MathF.Min(_pos.Y, m_damagePos.Y), _pos.Z);
        label.OnLyDraw(text, color, at, size, 352, _id == 2);
        label.Object.SetAsLastSibling();
        m_drawDamages.Add(label);
    }

    private static StringBuilder s_lyNumber = new(15);

    public void OnFrame()
    {
        int i = 0;
        while (i < m_drawDamages.Count)
        {
            var label = m_drawDamages[i];
            if (label.UpdatePose())
            {
                m_drawDamages.RemoveAt(i);
                m_emptyDamages.Add(label);
            }
            else i++;
        }
    }

    /// <summary>The label template: one world text, hidden until shown.</summary>
    public static SceneObject BuildLabel(World world, string name)
    {
        var o = new SceneObject(world, name);
        // Bold in the game's font with a dark rim, so a number reads over the enemy, the planets and the glows.
        o.AddComponent(new TextRenderer
        {
            Alignment = TextAlign.Center,
            Font = TextAssets.FONT_SANS_BOLD,
            OutlineColor = new ColorF(0.02f, 0.03f, 0.12f, 0.85f),
        });
        o.AddComponent<UIDamage>();
        return o;
    }
}
