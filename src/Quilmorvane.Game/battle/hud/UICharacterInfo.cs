/*
 * Crew and mothership figures are polled every frame, while the captain's figure arrives through
 * the updateCaptainDPS event. UpdateText redraws a label only when its value differs from the
 * stored one, and builds the total from the three stored parts. UpdateCaptainDPS draws the captain
 * and total labels at once, but the stored total is only brought up to date by the next
 * UpdateText.
 */
using System.Text;
using Quilmorvane.Engine;
using Quilmorvane.Game.Data;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Battle;

/// <summary>The damage-per-second panel: captain, crew, mothership and total, each pulsing when it rises.</summary>
public sealed class UICharacterInfo : Component, IFrameUpdate
{
    public mmRichTextUI? m_tlTotalDPS;
    public mmRichTextUI? m_tlCaptainDPS;
    public mmRichTextUI? m_tlCrewDPS;
    public mmRichTextUI? m_tlMotherShipDPS;
    public Animator? m_aniTotalDPS;
    public Animator? m_aniCaptainDPS;
    public Animator? m_aniCrewDPS;
    public Animator? m_aniMotherShipDPS;
    private double m_captainDPS, m_crewDPS, m_motherShipDPS, m_totalDps;
    /// <summary>
    /// Reused by each Draw; it is passed by ref to gValue.Parse, so it cannot be readonly.
    /// </summary>
    private StringBuilder m_work = new(16);

    public double captainDPS => m_captainDPS;

    public double totalDps => m_totalDps;

    protected override void OnFirstFrame()
    {
        GameEvents.updateCaptainDPS.AddListener(UpdateCaptainDPS, EventTime.Immediate);
        // UpdateText does not draw the captain's label, so it needs its starting text here.
        m_tlCaptainDPS?.SetLabel("0");
        // Passing true draws the three labels even where a value equals the initial 0, and holds
        // back the pulses.
        UpdateText(true);
    }

    protected override void OnRemoved() => GameEvents.updateCaptainDPS.RemoveListener(UpdateCaptainDPS, EventTime.Immediate);

    public void OnFrame() => UpdateText(false);

    private void Draw(mmRichTextUI? label, double value)
    {
        if (label == null) return;
        gValue.Parse(ref m_work, value, 2);
        label.SetLabel(m_work);
    }

    public void UpdateText(bool _awake)
    {
        double crew = GRCrew.CrewTotalDps(false);
        double ship = GRMotherShip.MotherShipMissileAtkDps(true, true) + GRMotherShip.MotherShipCannonAtkDps(true, true);
        if (crew != m_crewDPS || _awake)
        {
            Draw(m_tlCrewDPS, crew);
            // Must come before the field is overwritten, since it compares with the old value: 80
            // to 100 pulses, 100 to 80 only redraws.
            if (!_awake && crew > m_crewDPS) m_aniCrewDPS?.SetTrigger(AnimatorCatalog.OnUpdate);
            m_crewDPS = crew;
        }
        if (ship != m_motherShipDPS || _awake)
        {
            Draw(m_tlMotherShipDPS, ship);
            if (!_awake && ship > m_motherShipDPS) m_aniMotherShipDPS?.SetTrigger(AnimatorCatalog.OnUpdate);
            m_motherShipDPS = ship;
        }
        // Uses the crew and ship fields refreshed just above, so this block has to stay last.
        double total = m_captainDPS + m_crewDPS + m_motherShipDPS;
        if (total != m_totalDps || _awake)
        {
            Draw(m_tlTotalDPS, total);
            if (!_awake && total > m_totalDps) m_aniTotalDPS?.SetTrigger(AnimatorCatalog.OnUpdate);
            m_totalDps = total;
        }
    }

    public void UpdateCaptainDPS(double _dps)
    {
        if (_dps == m_captainDPS) return;
        Draw(m_tlCaptainDPS, _dps);
        // The new value is passed in directly because m_captainDPS keeps the old one until the
        // rise has been tested below.
        Draw(m_tlTotalDPS, m_crewDPS + _dps + m_motherShipDPS);
        if (_dps > m_captainDPS)
        {
            m_aniCaptainDPS?.SetTrigger(AnimatorCatalog.OnUpdate);
            m_aniTotalDPS?.SetTrigger(AnimatorCatalog.OnUpdate);
        }
        m_captainDPS = _dps;
    }
}
