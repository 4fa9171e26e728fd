/*
 * Tests icon lookup by name, the icon catalogue and the grade row that draws with those icons. The
 * lookup table is static and outlives a world, so the constructor and Dispose both reset it, and
 * they also swap and restore the log sink. RegisterRoot supplies the template from which the first
 * GetIcon call builds the database, so it has to run before any lookup.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class IconDatabaseTests : WorldTest, IDisposable
{
    private readonly List<string> m_log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink from before the
    /// replacement.
    /// </summary>
    private readonly Action<string>? m_oldSink = Log.Sink;

    public IconDatabaseTests()
    {
        // A table left by an earlier test in the process would answer in place of the sprites
        // registered here.
        mmIconDatabase.Reset();
        Log.Sink = m_log.Add;
    }

    public void Dispose()
    {
        Log.Sink = m_oldSink;
        mmIconDatabase.Reset();
    }

    /// <summary>
    /// Without sprites the root gets the full catalogue, otherwise just the ones given. This only
    /// registers a factory; the database exists once a lookup asks for it.
    /// </summary>
    private void RegisterRoot(World world, params Sprite[] sprites) =>
        world.Templates.Register("mmGlobalReferences", () =>
        {
            var root = new SceneObject(world, "mmGlobalReferences");
            var database = sprites.Length == 0 ? IconCatalog.AddDatabase(root) : root.AddComponent<mmIconDatabase>();
            if (sprites.Length > 0) database.m_iconSprites = sprites;
            return root;
        });

    [Fact]
    public void The_first_sprite_of_a_name_wins_and_an_unknown_name_gives_null_reported_once()
    {
        // Both sprites share a name and differ in size, so comparing by reference shows which of
        // them was kept.
        var first = new Sprite("img_same", 10, 10);
        RegisterRoot(World, first, new Sprite("img_same", 20, 20), new Sprite("img_other", 5, 5));

        Assert.Same(first, mmIconDatabase.GetIcon("img_same"));
        // Asked for twice on purpose: both calls give null, but the log may mention the name once.
        Assert.Null(mmIconDatabase.GetIcon("img_unknown"));
        Assert.Null(mmIconDatabase.GetIcon("img_unknown"));
        Assert.Null(mmIconDatabase.GetIcon(null));

        Assert.Single(m_log, l => l.Contains("img_unknown", StringComparison.Ordinal));
        Assert.True(mmIconDatabase.initialized);
    }

    [Fact]
    public void A_database_made_later_in_the_process_answers_from_the_table_built_first()
    {
        RegisterRoot(World);
        var mineral = mmIconDatabase.GetIcon("img_mineral");
        Assert.NotNull(mineral);

        // The new world brings its own img_mineral of 1 by 1. Instance moves over to that world,
        // while the static table goes on returning the sprite from the first one.
        var later = new HeadlessRunner();
        RegisterRoot(later.World, new Sprite("img_mineral", 1, 1));

        Assert.Same(mineral, mmIconDatabase.GetIcon("img_mineral"));
        Assert.Same(later.World, mmIconDatabase.Instance.World);
    }

    [Fact]
    public void The_catalogue_names_are_unique_icon_names_with_a_size()
    {
        var names = IconCatalog.Sprites.Select(s => s.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(IconCatalog.Sprites, s =>
        {
            // The language picker's flags keep the options menu's own key form.
            Assert.True(s.Name.StartsWith("img_", StringComparison.Ordinal) || s.Name.StartsWith("language_", StringComparison.Ordinal), s.Name);
            Assert.True(s.Size.X > 0 && s.Size.Y > 0, s.Name);
        });
    }

    /// <summary>
    /// Builds a grade row through a template, so that its images and initial grade are set before
    /// its first frame. The icons are registered first because the row takes its on and off sprites
    /// from the database.
    /// </summary>
    private (mmGrade grade, Image[] images) MakeGradeRow(int count, int initial = 1)
    {
        RegisterRoot(World);
        var template = World.Templates.Register("grade", () =>
        {
            var row = new SceneObject(World, "grade");
            var images = new Image[count];
            for (int i = 0; i < count; i++) images[i] = new SceneObject(World, "step" + i, row).AddComponent<Image>();
            var g = row.AddComponent<mmGrade>();
            g.m_gradeImages = images;
            g.m_initialGrageNum = initial;
            return row;
        });
        var grade = World.Templates.Instantiate(template).GetComponent<mmGrade>()!;
        // The images are taken from the instantiated row, since those are the ones SetGrade
        // changes.
        return (grade, grade.m_gradeImages!.Select(i => i!).ToArray());
    }

    /// <summary>
    /// A grade of 2 lights images 0 and 1. Below zero none are lit, and 9 on a row of five lights
    /// all five without running past the array.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void A_grade_turns_on_the_images_below_it(int grade, int onCount)
    {
        var (row, images) = MakeGradeRow(5);

        row.SetGrade(grade);

        for (int i = 0; i < images.Length; i++)
            Assert.Equal(i < onCount ? "img_grade_on" : "img_grade_off", images[i].sprite?.Name);
    }

    [Fact]
    public void A_grade_row_shows_its_initial_grade_on_its_first_frame_and_one_without_images_removes_itself()
    {
        var (row, images) = MakeGradeRow(3, initial: 2);
        // The initial grade isn't applied at creation, so there is no sprite until the first frame
        // has run.
        Assert.Null(images[0].sprite);

        Runner.Step();
        Assert.Equal(new[] { "img_grade_on", "img_grade_on", "img_grade_off" }, images.Select(i => i.sprite?.Name));

        // A grade without images is gone after one step. The full row is checked beside it to show
        // that it alone was removed.
        var bare = new SceneObject(World, "bare").AddComponent<mmGrade>();
        Runner.Step();
        Assert.False(bare.IsAlive());
        Assert.True(row.IsAlive());
    }
}
