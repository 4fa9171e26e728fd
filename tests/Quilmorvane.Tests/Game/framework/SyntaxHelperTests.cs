/*
 * Checks the mmSyntaxHelper utilities: emptiness tests, key and value copies, in-place reordering
 * of arrays and lists, null-tolerant delegate calls and Shuffle. Reordering tests turn a word into
 * one-letter strings with Letters and compare the result as a word again with Join. Shuffle draws
 * from the static SharedRandom.Source, so the tests that use it swap in their own source and
 * restore the old one in a finally block.
 */
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;

namespace Quilmorvane.Tests.Game.Framework;

public class SyntaxHelperTests
{
    /// <summary>
    /// Strings rather than chars, so that an emptied slot can be null.
    /// </summary>
    private static string[] Letters(string s) => s.Select(ch => ch.ToString()).ToArray();

    /// <summary>
    /// A null slot shows as "_", which keeps it visible in the expected word.
    /// </summary>
    private static string Join(IEnumerable<string?> items) => string.Concat(items.Select(x => x ?? "_"));

    [Fact]
    public void Emptiness_tests_treat_missing_as_empty()
    {
        // A bare null would fit several overloads; the casts pick the one under test. A single
        // space counts as content.
        Assert.True(mmSyntaxHelper.IsNullOrEmpty((string?)null));
        Assert.True(mmSyntaxHelper.IsNullOrEmpty(""));
        Assert.False(mmSyntaxHelper.IsNullOrEmpty(" "));

        Assert.True(mmSyntaxHelper.IsNullOrEmpty((List<int>?)null));
        Assert.True(mmSyntaxHelper.IsNullOrEmpty(new List<int>()));
        Assert.False(mmSyntaxHelper.IsNullOrEmpty(new List<int> { 0 }));

        Assert.True(mmSyntaxHelper.IsNullOrEmpty((Dictionary<string, int>?)null));
        Assert.True(mmSyntaxHelper.IsNullOrEmpty(new Dictionary<string, int>()));
        Assert.False(mmSyntaxHelper.IsNullOrEmpty(new Dictionary<string, int> { ["a"] = 1 }));
    }

    [Fact]
    public void Key_and_value_lists_are_new_lists_in_dictionary_order()
    {
        // The keys are deliberately out of alphabetical order, so a helper that sorted them would
        // fail.
        var dict = new Dictionary<string, int> { ["z"] = 1, ["a"] = 2, ["m"] = 3 };
        List<string> keys = mmSyntaxHelper.KeyList(dict);
        List<int> values = mmSyntaxHelper.ValueList(dict);
        Assert.Equal(["z", "a", "m"], keys);
        Assert.Equal([1, 2, 3], values);

        // Clearing the returned list must leave the dictionary whole, which shows that it is a
        // copy and not a view.
        keys.Clear();
        Assert.Equal(3, dict.Count);
    }

    /// <summary>
    /// An array can't shrink, so later elements move one place left and the last slot becomes null:
    /// removing index 1 from "abcde" gives "acde" and an empty slot.
    /// </summary>
    [Theory]
    [InlineData(1, "acde_")]
    [InlineData(0, "bcde_")]
    [InlineData(4, "abcd_")]   // the last index only empties the last slot
    public void RemoveAt_closes_up_and_keeps_the_length(int index, string expected)
    {
        string?[] array = Letters("abcde");
        mmSyntaxHelper.RemoveAt(array, index);
        Assert.Equal(expected, Join(array));
    }

    /// <summary>
    /// The target is the index in the finished sequence, with no correction for the gap left
    /// behind. From 1 to 3: taking out b leaves "acde", and inserting it at index 3 gives "acdbe".
    /// </summary>
    [Theory]
    [InlineData(1, 3, "acdbe")]
    [InlineData(3, 1, "adbce")]
    [InlineData(0, 4, "bcdea")]
    [InlineData(4, 0, "eabcd")]
    [InlineData(2, 2, "abcde")]
    public void MoveAt_takes_out_and_reinserts_on_arrays_and_lists(int from, int to, string expected)
    {
        string[] array = Letters("abcde");
        mmSyntaxHelper.MoveAt(array, from, to);
        Assert.Equal(expected, Join(array));

        var list = new List<string>(Letters("abcde"));
        mmSyntaxHelper.MoveAtItem(list, from, to);
        Assert.Equal(expected, Join(list));
    }

    [Theory]
    [InlineData(2, "cabde", "abdec")]
    [InlineData(0, "abcde", "bcdea")]
    [InlineData(4, "eabcd", "abcde")]
    public void MoveAtHead_and_MoveAtTail_move_to_the_ends(int from, string head, string tail)
    {
        // Both helpers work in place, so each gets its own copy. Moving index 0 to the head or
        // index 4 to the tail changes nothing.
        string[] a1 = Letters("abcde"), a2 = Letters("abcde");
        mmSyntaxHelper.MoveAtHead(a1, from);
        mmSyntaxHelper.MoveAtTail(a2, from);
        Assert.Equal(head, Join(a1));
        Assert.Equal(tail, Join(a2));

        List<string> l1 = [.. Letters("abcde")], l2 = [.. Letters("abcde")];
        mmSyntaxHelper.MoveAtHead(l1, from);
        mmSyntaxHelper.MoveAtTail(l2, from);
        Assert.Equal(head, Join(l1));
        Assert.Equal(tail, Join(l2));
    }

    /// <summary>
    /// Has no equality of its own, so comparisons in the Resize test are by reference and show that
    /// existing objects are kept, not rebuilt.
    /// </summary>
    private sealed class Record
    {
        public int Value;
    }

    [Fact]
    public void Resize_grows_with_fresh_objects_and_trims_from_the_end()
    {
        var first = new Record { Value = 1 };
        var second = new Record { Value = 2 };
        var list = new List<Record> { first, second };

        mmSyntaxHelper.Resize(list, 2);
        Assert.Equal([first, second], list);

        mmSyntaxHelper.Resize(list, 4);
        Assert.Equal(4, list.Count);
        Assert.Same(first, list[0]);
        Assert.Same(second, list[1]);
        // Each added slot needs its own object; one shared instance would make a change to one
        // entry appear in the other.
        Assert.NotSame(list[2], list[3]);
        Assert.Equal(0, list[3].Value);

        mmSyntaxHelper.Resize(list, 1);
        Assert.Equal([first], list);

        mmSyntaxHelper.Resize(list, 0);
        Assert.Empty(list);
    }

    [Fact]
    public void Swap_exchanges_two_elements()
    {
        int[] array = [1, 2, 3];
        mmSyntaxHelper.Swap(array, 0, 2);
        Assert.Equal([3, 2, 1], array);
    }

    [Fact]
    public void Call_invokes_callbacks_with_their_arguments_only_when_set()
    {
        string? got = null;
        // The cast gives the lambda a delegate type, from which the matching overload of Call is
        // chosen.
        mmSyntaxHelper.Call((Action<int, string, bool, char>)((a, b, c, d) => got = $"{a}{b}{c}{d}"), 1, "x", true, 'q');
        Assert.Equal("1xTrueq", got);

        Action? none = null;
        Action<int, int>? none2 = null;
        // Nothing to assert: the test passes if neither null callback throws.
        mmSyntaxHelper.Call(none);
        mmSyntaxHelper.Call(none2, 1, 2);
    }

    [Fact]
    public void Call_of_a_missing_function_returns_the_fallback()
    {
        int calls = 0;
        Func<int>? missing = null;
        Func<int, int, int>? missing2 = null;
        Func<int> present = () => { calls++; return 5; };
        Func<int, int, int> add = (a, b) => a + b;

        // The last argument is the fallback, returned only for a null function; a present one is
        // invoked once and its own result returned, as the counter confirms.
        Assert.Equal(-1, mmSyntaxHelper.Call(missing, -1));
        Assert.Equal(-1, mmSyntaxHelper.Call(missing2, 3, 4, -1));
        Assert.Equal(5, mmSyntaxHelper.Call(present, -1));
        Assert.Equal(7, mmSyntaxHelper.Call(add, 3, 4, -1));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Returns the listed draws in order and logs their ranges; one draw too many makes Dequeue
    /// throw.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomSource
    {
        private readonly Queue<int> m_draws = new(draws);
        public readonly List<(int min, int max)> Calls = [];

        public void Seed(int seed) { }

        public int Range(int min, int max)
        {
            Calls.Add((min, max));
            return m_draws.Dequeue();
        }

        public float Range(float min, float max) => throw new InvalidOperationException("no float draws expected");
    }

    /// <summary>
    /// Runs one shuffle on scripted draws. The finally block restores the shared source even if
    /// Shuffle throws, and the returned array is passed out so that a test can check it is the same
    /// object.
    /// </summary>
    private static ScriptedRandom RunShuffle<T>(T[] array, out T[] returned, params int[] draws)
    {
        IRandomSource saved = SharedRandom.Source;
        var fake = new ScriptedRandom(draws);
        SharedRandom.Source = fake;
        try
        {
            returned = mmSyntaxHelper.Shuffle(array);
        }
        finally
        {
            SharedRandom.Source = saved;
        }
        return fake;
    }

    [Fact]
    public void Shuffle_swaps_each_position_in_turn_with_one_draw_over_the_whole_array()
    {
        string[] array = Letters("abcd");
        // i=0<->2: cbad, i=1<->0: bcad, i=2<->3: bcda, i=3<->3: bcda
        ScriptedRandom fake = RunShuffle(array, out string[] returned, 2, 0, 3, 3);

        Assert.Same(array, returned);
        Assert.Equal("bcda", Join(array));
        // Four elements take four draws, each over all positions including those already visited,
        // and a position that draws itself still uses one.
        Assert.Equal([(0, 4), (0, 4), (0, 4), (0, 4)], fake.Calls);
    }

    [Fact]
    public void Shuffle_of_one_element_draws_once_and_changes_nothing()
    {
        int[] array = [42];
        ScriptedRandom fake = RunShuffle(array, out _, 0);
        Assert.Equal([42], array);
        Assert.Equal([(0, 1)], fake.Calls);
    }

    [Fact]
    public void Shuffle_with_a_fixed_seed_gives_a_fixed_order()
    {
        IRandomSource saved = SharedRandom.Source;
        try
        {
            SharedRandom.Source = new XorShiftRandom(7);
            int[] a = mmSyntaxHelper.Shuffle(Enumerable.Range(0, 10).ToArray());
            // A new source with the same seed restarts the sequence; going on with the first would
            // continue from its later state.
            SharedRandom.Source = new XorShiftRandom(7);
            int[] b = mmSyntaxHelper.Shuffle(Enumerable.Range(0, 10).ToArray());
            Assert.Equal(a, b);
            // Sorting gives back 0 to 9, so the shuffle neither lost nor doubled a value.
            Assert.Equal(Enumerable.Range(0, 10), a.Order());
        }
        finally
        {
            SharedRandom.Source = saved;
        }
    }
}
