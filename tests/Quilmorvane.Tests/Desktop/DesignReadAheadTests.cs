using Quilmorvane.Desktop.Art;
using Quilmorvane.Engine;
using Quilmorvane.Game.Battle;

namespace Quilmorvane.Tests.Desktop;

/// <summary>
/// A stage builds its next enemies hidden; their pictures are asked for at the first look after they exist, so
/// they are read back and uploaded before the enemy first comes on the field.
/// </summary>
public sealed class DesignReadAheadTests : BattleWorldTest
{
    private readonly ArtPainter m_painter = new(null, 0);
    private readonly ArtCache m_art;
    private readonly DesignReadAhead m_readAhead = new();

    public DesignReadAheadTests() => m_art = new ArtCache(m_painter);

    public override void Dispose()
    {
        m_art.Dispose();
        m_painter.Dispose();
        base.Dispose();
    }

    private static Skeleton Figure(Enemy? enemy) => enemy!.skeletonAnimation!.Skeleton;

    private bool AskedFor(Skeleton skeleton)
    {
        foreach (var slot in skeleton.Slots)
            if (slot.Attachment != null && !m_art.IsAskedFor(slot.Attachment)) return false;
        return true;
    }

    private List<Skeleton> StageFigures()
    {
        var figures = Director.stageEnemies.Select(Figure).ToList();
        figures.Add(Figure(Director.mineorite));
        return figures;
    }

    [Fact]
    public void The_stage_s_hidden_enemies_and_the_meteorite_are_asked_for_before_they_come_on_the_field()
    {
        LoadStage();
        var figures = StageFigures();
        // One is on the field; the others and the meteorite wait hidden.
        Assert.Equal(1, figures.Count(f => f.Owner!.ActiveInHierarchy));
        Assert.DoesNotContain(figures, AskedFor);

        int asked = m_readAhead.Look(World, m_art);

        Assert.All(figures, f => Assert.True(AskedFor(f), f.Data.Name));
        Assert.Equal(figures.Sum(f => f.Slots.Count(s => s.Attachment != null)), asked);
        // Asked for once: the next look finds nothing new.
        Assert.Equal(0, m_readAhead.Look(World, m_art));
    }

    [Fact]
    public void A_new_scenery_s_enemies_are_asked_for_at_the_next_look()
    {
        LoadStage();
        m_readAhead.Look(World, m_art);
        var before = StageFigures();

        Director.OnStageChangeEvent(StageChangeTiming.BEGIN);
        Director.OnStageChangeEvent(StageChangeTiming.END);
        var after = Director.stageEnemies.Select(Figure).ToList();
        Assert.DoesNotContain(after, before.Contains);

        // Designs the last stage had are ready already; only the new ones are asked for.
        var fresh = after.Where(f => !AskedFor(f)).ToList();
        int asked = m_readAhead.Look(World, m_art);

        Assert.All(after, f => Assert.True(AskedFor(f), f.Data.Name));
        Assert.Equal(fresh.Sum(f => f.Slots.Count(s => s.Attachment != null)), asked);
    }

    [Fact]
    public void Looks_come_every_so_many_frames_and_leave_other_figures_alone()
    {
        LoadStage();
        var captain = World.FindAllOfType<SkeletonAnimation>(includeInactive: true).First(s => s.skeletonDataName == SkeletonCatalog.CaptainBody).Skeleton;

        m_readAhead.Step(World, m_art);
        Assert.True(AskedFor(Figure(Director.mineorite)));

        Director.OnStageChangeEvent(StageChangeTiming.BEGIN);
        Director.OnStageChangeEvent(StageChangeTiming.END);
        var fresh = Director.stageEnemies.Select(Figure).Where(f => !AskedFor(f)).ToList();
        for (int i = 1; i < DesignReadAhead.LookFrames; i++) m_readAhead.Step(World, m_art);
        Assert.DoesNotContain(fresh, AskedFor);
        m_readAhead.Step(World, m_art);

        Assert.All(Director.stageEnemies.Select(Figure), f => Assert.True(AskedFor(f), f.Data.Name));
        Assert.False(AskedFor(captain));
    }
}
