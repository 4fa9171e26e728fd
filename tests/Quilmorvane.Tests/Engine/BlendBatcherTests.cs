using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public sealed class BlendBatcherTests
{
    private const int Over = 1;
    private const int Added = 2;

    // A drawing as "mode x0 y0 x1 y1" (mode O or A); the test reads back the order as the drawings' letters.
    private static (string order, int runs) Batch(string drawings, float margin = 0f, int currentMode = -1)
    {
        var batcher = new BlendBatcher { Margin = margin };
        var parts = drawings.Split(',', StringSplitOptions.TrimEntries);
        foreach (var part in parts)
        {
            var f = part.Split(' ');
            batcher.Add(f[0] == "O" ? Over : Added, float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture));
        }
        var order = batcher.Order(currentMode);
        return (new string(order.ToArray().Select(i => (char)('a' + i)).ToArray()), batcher.Runs);
    }

    [Theory]
    // Apart: each mode's drawings run together, in their first order.
    [InlineData("O 0 0 1 1, A 2 0 3 1, O 4 0 5 1, A 6 0 7 1", "acbd", 2)]
    // A glow over its body, and the next body over that glow: every step keeps its place.
    [InlineData("O 0 0 2 2, A 1 1 3 3, O 2.5 2.5 4 4", "abc", 3)]
    // The next body clear of the glow joins the first body's run, though it lies over the first body.
    [InlineData("O 0 0 2 2, A 1 1 3 3, O 0 0 0.5 0.5", "acb", 2)]
    // A later glow over an earlier one of its own mode waits for it, and that one for the body under it.
    [InlineData("O 0 0 1 1, A 0 0 1 1, O 5 5 6 6, A 0.5 0.5 2 2", "acbd", 2)]
    // Touching edges count as overlapping.
    [InlineData("O 0 0 1 1, A 1 0 2 1, O 2 0 3 1", "abc", 3)]
    public void Drawings_of_one_mode_run_together_where_no_overlap_holds_them_apart(string drawings, string order, int runs)
    {
        Assert.Equal((order, runs), Batch(drawings));
    }

    [Fact]
    public void A_margin_keeps_near_drawings_in_order_and_lets_far_ones_merge()
    {
        const string drawings = "O 0 0 1 1, A 1.5 0 2 1, O 2.5 0 3 1";
        Assert.Equal(("acb", 2), Batch(drawings, margin: 0.2f));
        Assert.Equal(("abc", 3), Batch(drawings, margin: 0.3f));
    }

    [Fact]
    public void The_order_starts_in_the_mode_already_set_when_a_drawing_of_it_is_free()
    {
        const string drawings = "O 0 0 1 1, A 2 0 3 1";
        Assert.Equal(("ba", 2), Batch(drawings, currentMode: Added));
        Assert.Equal(("ab", 2), Batch(drawings, currentMode: Over));
        // A held drawing of the set mode does not jump its place.
        Assert.Equal(("ab", 2), Batch("O 0 0 1 1, A 0 0 1 1", currentMode: Added));
    }

    [Fact]
    public void A_box_with_a_NaN_overlaps_everything_and_keeps_its_place()
    {
        Assert.Equal(("abc", 3), Batch("O 0 0 1 1, A NaN 5 NaN 6, O 9 9 10 10"));
    }

    // A diamond round (x, y) reaching r along each axis, as a turned quad.
    private static void Diamond(BlendBatcher batcher, int mode, float x, float y, float r = 1f) =>
        batcher.Add(mode, new Vector2(x - r, y), new Vector2(x, y - r), new Vector2(x + r, y), new Vector2(x, y + r));

    // A body, a glow over it, then a body that joins the first body's run only if it is clear of the glow.
    [Theory]
    // Diamonds whose boxes meet and whose shapes leave a gap along the slant.
    [InlineData(2.6f, new[] { 0, 2, 1 }, 2)]
    // Diamonds touching at a point.
    [InlineData(2f, new[] { 0, 1, 2 }, 3)]
    public void Turned_quads_overlap_only_where_their_shapes_do(float centre, int[] order, int runs)
    {
        var batcher = new BlendBatcher();
        batcher.Add(Over, 0.8f, 0.8f, 1.2f, 1.2f);
        Diamond(batcher, Added, 1f, 1f);
        Diamond(batcher, Over, centre, centre);
        Assert.Equal(order, batcher.Order().ToArray());
        Assert.Equal(runs, batcher.Runs);
    }

    [Theory]
    // In the diamond's box, clear of its slant.
    [InlineData(1.7f, new[] { 0, 2, 1 })]
    // Reaching over the slant.
    [InlineData(1.4f, new[] { 0, 1, 2 })]
    public void A_box_meets_a_turned_quad_only_across_its_edge(float corner, int[] order)
    {
        var batcher = new BlendBatcher();
        batcher.Add(Over, 0.8f, 0.8f, 1.2f, 1.2f);
        Diamond(batcher, Added, 1f, 1f);
        batcher.Add(Over, corner, corner, 2f, 2f);
        Assert.Equal(order, batcher.Order().ToArray());
    }

    // A regular octagon round (x, y) reaching r along each axis, turned by `turn` radians.
    private static Vector2[] Octagon(float x, float y, float r, float turn = 0f)
    {
        var corners = new Vector2[8];
        for (int k = 0; k < 8; k++)
        {
            float a = turn + (k + 0.5f) * MathF.PI / 4f;
            corners[k] = new Vector2(x, y) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r / MathF.Cos(MathF.PI / 8f));
        }
        return corners;
    }

    // A body, a round glow over it, then a body in the glow's box: it joins the first body's run only when it
    // is clear of the glow's cut corners.
    [Theory]
    [InlineData(1.75f, new[] { 0, 2, 1 }, 2)]
    [InlineData(1.55f, new[] { 0, 1, 2 }, 3)]
    public void Polygons_overlap_only_where_their_shapes_do(float corner, int[] order, int runs)
    {
        var batcher = new BlendBatcher();
        batcher.Add(Over, 0.8f, 0.8f, 1.2f, 1.2f);
        batcher.Add(Added, Octagon(1f, 1f, 1f));
        batcher.Add(Over, corner, corner, 2f, 2f);
        Assert.Equal(order, batcher.Order().ToArray());
        Assert.Equal(runs, batcher.Runs);
    }

    private static bool InsidePolygon(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            int s = Math.Sign((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X));
            if (s == 0) continue;
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }

    // Random turned octagons, quads and boxes: any two that share a point of a fine grid keep their order, and
    // the runs counted are the order's.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Random_polygons_that_share_a_point_keep_their_order(int seed)
    {
        var random = new Random(seed);
        var batcher = new BlendBatcher { Margin = 0.05f };
        for (int scene = 0; scene < 30; scene++)
        {
            batcher.Clear();
            int n = random.Next(2, 12);
            var shapes = new Vector2[n][];
            var modes = new int[n];
            for (int i = 0; i < n; i++)
            {
                float x = random.NextSingle() * 8f, y = random.NextSingle() * 8f, r = 0.5f + random.NextSingle() * 2f;
                var octagon = Octagon(x, y, r, random.NextSingle() * MathF.PI);
                shapes[i] = (i % 3) switch
                {
                    0 => octagon,
                    1 => new[] { octagon[0], octagon[2], octagon[4], octagon[6] },
                    _ => new[] { new Vector2(x - r, y - r), new Vector2(x + r, y - r), new Vector2(x + r, y + r), new Vector2(x - r, y + r) },
                };
                modes[i] = random.Next(2) == 0 ? Over : Added;
                batcher.Add(modes[i], shapes[i]);
            }
            var order = batcher.Order().ToArray();

            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
            var place = new int[n];
            for (int k = 0; k < n; k++) place[order[k]] = k;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    if (place[i] < place[j]) continue;
                    for (float gx = -3f; gx <= 11f; gx += 0.1f)
                        for (float gy = -3f; gy <= 11f; gy += 0.1f)
                        {
                            var p = new Vector2(gx, gy);
                            Assert.False(InsidePolygon(shapes[i], p) && InsidePolygon(shapes[j], p), $"scene {scene}: {i} and {j} share {p} and changed places");
                        }
                }
            Assert.Equal(Runs(order.Select(i => modes[i])), batcher.Runs);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(BlendBatcher.MaxCorners + 1)]
    public void A_shape_of_too_few_or_too_many_corners_is_refused(int corners)
    {
        var batcher = new BlendBatcher();
        Assert.Throws<ArgumentOutOfRangeException>(() => batcher.Add(Over, Octagon(0f, 0f, 1f).Concat(Octagon(0f, 0f, 1f)).Take(corners).ToArray()));
    }

    // Random scenes: the order draws each drawing once, every overlapping pair in its first order, and (two
    // modes) in no more runs than the best of every order that keeps those pairs.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_scenes_keep_every_overlap_in_order_in_the_fewest_runs(int seed)
    {
        var random = new Random(seed);
        var batcher = new BlendBatcher();
        for (int scene = 0; scene < 40; scene++)
        {
            batcher.Clear();
            int n = random.Next(1, 8);
            var boxes = new (int mode, float x0, float y0, float x1, float y1)[n];
            for (int i = 0; i < n; i++)
            {
                float x = random.Next(0, 10), y = random.Next(0, 10);
                boxes[i] = (random.Next(2) == 0 ? Over : Added, x, y, x + random.Next(1, 5), y + random.Next(1, 5));
                batcher.Add(boxes[i].mode, boxes[i].x0, boxes[i].y0, boxes[i].x1, boxes[i].y1);
            }
            var order = batcher.Order().ToArray();

            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
            var place = new int[n];
            for (int k = 0; k < n; k++) place[order[k]] = k;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    if (Meet(boxes[i], boxes[j])) Assert.True(place[i] < place[j], $"scene {scene}: {i} and {j} overlap and changed places");
            Assert.Equal(Runs(order.Select(i => boxes[i].mode)), batcher.Runs);
            Assert.Equal(FewestRuns(boxes), batcher.Runs);
        }
    }

    private static bool Meet((int, float x0, float y0, float x1, float y1) a, (int, float x0, float y0, float x1, float y1) b) =>
        a.x0 <= b.x1 && b.x0 <= a.x1 && a.y0 <= b.y1 && b.y0 <= a.y1;

    private static int Runs(IEnumerable<int> modes)
    {
        int runs = 0, last = -1;
        foreach (int m in modes)
        {
            if (m != last) runs++;
            last = m;
        }
        return runs;
    }

    // Every order that keeps the overlapping pairs, tried.
    private static int FewestRuns((int mode, float, float, float, float)[] boxes)
    {
        int n = boxes.Length, best = int.MaxValue;
        var order = new List<int>();
        var used = new bool[n];
        void Place()
        {
            if (order.Count == n)
            {
                best = Math.Min(best, Runs(order.Select(i => boxes[i].mode)));
                return;
            }
            for (int i = 0; i < n; i++)
            {
                if (used[i]) continue;
                bool free = true;
                for (int j = 0; j < i && free; j++)
                    if (!used[j] && Meet(boxes[j], boxes[i])) free = false;
                if (!free) continue;
                used[i] = true;
                order.Add(i);
                Place();
                order.RemoveAt(order.Count - 1);
                used[i] = false;
            }
        }
        Place();
        return best;
    }

    [Fact]
    public void A_batcher_grown_past_its_first_size_and_cleared_orders_the_next_frame_afresh()
    {
        var batcher = new BlendBatcher();
        // A big frame: a column of glows each over the body before it.
        for (int i = 0; i < 300; i++) batcher.Add(i % 2 == 0 ? Over : Added, 0f, i, 1f, i + 1.5f);
        Assert.Equal(300, batcher.Order().Length);
        Assert.Equal(300, batcher.Runs);

        batcher.Clear();
        batcher.Add(Added, 0f, 0f, 1f, 1f);
        batcher.Add(Over, 5f, 0f, 6f, 1f);
        batcher.Add(Added, 10f, 0f, 11f, 1f);
        Assert.Equal(new[] { 0, 2, 1 }, batcher.Order().ToArray());
        Assert.Equal(2, batcher.Runs);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_once_grown()
    {
        var batcher = new BlendBatcher { Margin = 1f };
        var octagon = Octagon(100f, 100f, 30f, 0.3f);
        void Frame()
        {
            batcher.Clear();
            for (int i = 0; i < 200; i++)
            {
                float x = i % 20 * 30f, y = i / 20 * 30f;
                if (i % 3 == 0) batcher.Add(Added, new Vector2(x, y + 20), new Vector2(x + 20, y), new Vector2(x + 40, y + 20), new Vector2(x + 20, y + 40));
                else if (i % 3 == 1) batcher.Add(Added, octagon.AsSpan());
                else batcher.Add(Over, x, y, x + 35f, y + 35f);
            }
            batcher.Order(Over);
        }
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_mode_outside_the_range_is_refused()
    {
        var batcher = new BlendBatcher();
        Assert.Throws<ArgumentOutOfRangeException>(() => batcher.Add(BlendBatcher.MaxModes, 0, 0, 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => batcher.Add(-1, 0, 0, 1, 1));
    }
}
