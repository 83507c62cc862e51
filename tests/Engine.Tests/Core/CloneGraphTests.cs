/*
 * Checks how cloning treats graphs of plain objects that hang off a component's fields. Each test
 * opens a TestWorld, lets Cloned fill a template's GraphHolder and instantiate it, then compares
 * the two holders by reference. Reached collects the nodes a holder leads to, so that the cycle
 * test can count the copies and look for template nodes among them. The remaining tests cover
 * comparers of sets and dictionaries, and a chain long enough to hit the copier's depth limit.
 */
namespace Engine.Tests.Core;

[Serializable]
internal sealed class GraphNode
{
    public string label = "";
    public GraphNode? next;
    public List<GraphNode> links = new();
}

internal sealed class GraphHolder : Behaviour
{
    public GraphNode? first;
    public GraphNode? second;
    public GraphNode[] all = [];
    public HashSet<string> tags = new(StringComparer.OrdinalIgnoreCase);
    public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
}

/// <summary>A clone keeps the shape of the plain objects its settings reach, and never reaches back into the template.</summary>
[Collection("engine statics")]
public sealed class CloneGraphTests
{
    /// <summary>
    /// The fill callback runs on the template's component before Instantiate, so the whole graph is
    /// in place when the copy is taken. Changes made to the template afterwards would not test
    /// cloning.
    /// </summary>
    static (GraphHolder template, GraphHolder clone) Cloned(Action<GraphHolder> fill)
    {
        var template = GameObject.CreateTemplate("holder").AddComponent<GraphHolder>();
        fill(template);
        var clone = Object.Instantiate(template.gameObject).GetComponent<GraphHolder>()!;
        return (template, clone);
    }

    /// <summary>
    /// Walks with an explicit stack rather than recursion, and compares nodes by reference. The
    /// seen set makes the walk end on a cycle and returns a shared node once. OfType drops null
    /// starting points, such as an unset second.
    /// </summary>
    static IEnumerable<GraphNode> Reached(GraphHolder h)
    {
        var seen = new HashSet<GraphNode>(ReferenceEqualityComparer.Instance);
        var work = new Stack<GraphNode>(new[] { h.first, h.second }.Concat(h.all).OfType<GraphNode>());
        while (work.Count > 0)
        {
            var n = work.Pop();
            if (!seen.Add(n)) continue;
            if (n.next is not null) work.Push(n.next);
            foreach (var l in n.links) work.Push(l);
        }
        return seen;
    }

    [Fact]
    public void an_object_reached_twice_is_copied_once()
    {
        using var world = new TestWorld();
        var shared = new GraphNode { label = "shared" };
        var (template, clone) = Cloned(h => { h.first = shared; h.second = shared; h.all = [shared, new GraphNode { links = [shared] }]; });

        Assert.NotSame(shared, clone.first);
        Assert.Same(clone.first, clone.second);
        Assert.Same(clone.first, clone.all[0]);
        Assert.Same(clone.first, clone.all[1].links[0]);
        Assert.Equal("shared", clone.first!.label);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void a_cycle_stays_a_cycle_inside_the_clone_and_never_points_into_the_template(int length)
    {
        using var world = new TestWorld();
        var nodes = Enumerable.Range(0, length).Select(i => new GraphNode { label = "n" + i }).ToArray();
        for (int i = 0; i < length; i++) nodes[i].next = nodes[(i + 1) % length];
        // For length 2 the ring is n0, n1, n0 and second starts at n1; for length 40 second starts
        // at n20. Entering the ring at two places shows that both fields lead into one copied
        // ring.
        var (template, clone) = Cloned(h => { h.first = nodes[0]; h.second = nodes[length / 2]; });

        var walked = clone.first!;
        for (int i = 0; i < length; i++) walked = walked.next!;
        Assert.Same(clone.first, walked);
        Assert.Equal("n" + length / 2, clone.second!.label);
        var templateNodes = Reached(template).ToHashSet(ReferenceEqualityComparer.Instance);
        // A count above length would mean that some node was copied more than once.
        Assert.Equal(length, Reached(clone).Count());
        Assert.DoesNotContain(Reached(clone), n => templateNodes.Contains(n));
    }

    [Fact]
    public void copied_sets_and_dictionaries_keep_their_comparer()
    {
        using var world = new TestWorld();
        var (template, clone) = Cloned(h => { h.tags.Add("Oak"); h.counts["Pine"] = 3; });

        Assert.NotSame(template.tags, clone.tags);
        Assert.Same(StringComparer.OrdinalIgnoreCase, clone.tags.Comparer);
        Assert.Same(StringComparer.OrdinalIgnoreCase, clone.counts.Comparer);
        // Looking up another casing proves that the comparer is in use, not merely carried along.
        Assert.Contains("OAK", clone.tags);
        Assert.Equal(3, clone.counts["pine"]);
    }

    [Fact]
    public void a_chain_too_deep_to_be_settings_is_cut_with_one_error_instead_of_overflowing()
    {
        using var world = new TestWorld();
        const int length = 5000;
        var nodes = Enumerable.Range(0, length).Select(i => new GraphNode { label = "n" + i }).ToArray();
        for (int i = 0; i + 1 < length; i++) nodes[i].next = nodes[i + 1];
        var (_, clone) = Cloned(h => h.first = nodes[0]);

        int copied = 0;
        for (var n = clone.first; n is not null; n = n.next) copied++;
        // The loop ends because the copier leaves next null where it cuts the chain, so about 1000
        // of the 5000 nodes arrive.
        Assert.InRange(copied, 1000, 1002);
        Assert.Contains(world.Log.Errors, e => e.Message.Contains("levels deep"));
        Assert.Single(world.Log.Errors);
    }
}
