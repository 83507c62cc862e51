namespace Engine.Tests.Core;

/// <summary>Notes each update it gets, with the frame, in a journal it shares with the others of its test.</summary>
internal class Ticker : Behaviour
{
    public List<string> Journal = null!;
    public string Id = "";
    public Action<Ticker>? OnUpdate;

    protected override void Update()
    {
        Journal.Add(Time.frameCount + ":" + Id);
        OnUpdate?.Invoke(this);
    }
}

[ExecutionOrder(-1000)] internal sealed class EarlyTicker : Ticker;
[ExecutionOrder(500)] internal sealed class LateTicker : Ticker;

[Collection("engine statics")]
public sealed class CallListTests
{
    static T Make<T>(List<string> journal, string id) where T : Ticker
    {
        var t = new GameObject(id).AddComponent<T>();
        t.Journal = journal;
        t.Id = id;
        return t;
    }

    public static TheoryData<string, string[]> MidWalkChanges => new()
    {
        // A member switched off by an earlier one misses the rest of this walk.
        { "a-disables-b", ["1:a", "1:c", "2:a", "2:c", "3:a", "3:c"] },
        { "a-destroys-b-now", ["1:a", "1:c", "2:a", "2:c", "3:a", "3:c"] },
        // Off and on again before its turn: it keeps its place and still runs.
        { "a-toggles-b", ["1:a", "1:b", "1:c", "2:a", "2:b", "2:c", "3:a", "3:b", "3:c"] },
        // Off in one walk, on in the next: it joins as a newcomer, from the walk after, at the end.
        { "b-disables-a-then-c-enables-it", ["1:a", "1:b", "1:c", "2:b", "2:c", "3:b", "3:c", "3:a"] },
        // Off and on within one walk, even by others after its turn: the place is kept.
        { "b-disables-a-and-c-enables-it", ["1:a", "1:b", "1:c", "2:a", "2:b", "2:c", "3:a", "3:b", "3:c"] },
        // Newcomers run from the next walk, in execution order among those already there.
        { "c-adds-d", ["1:a", "1:b", "1:c", "2:a", "2:b", "2:c", "2:d", "3:a", "3:b", "3:c", "3:d"] },
        { "a-adds-early-d", ["1:a", "1:b", "1:c", "2:d", "2:a", "2:b", "2:c", "3:d", "3:a", "3:b", "3:c"] },
        { "b-disables-a-and-adds-early-d", ["1:a", "1:b", "1:c", "2:d", "2:b", "2:c", "3:d", "3:b", "3:c"] },
        // Several members leaving at once, the walk's own included.
        { "b-disables-itself-and-both-others", ["1:a", "1:b", "2:b", "3:b"] },
    };

    [Theory]
    [MemberData(nameof(MidWalkChanges))]
    public void changes_made_during_a_walk_follow_the_call_order_rules(string scenario, string[] expected)
    {
        var journal = new List<string>();
        Ticker a = null!, b = null!, c = null!;
        using var world = new TestWorld(s =>
        {
            a = Make<Ticker>(journal, "a");
            b = Make<Ticker>(journal, "b");
            c = Make<Ticker>(journal, "c");
        });
        Action<Ticker>? Once(int frame, Action act) => _ => { if (Time.frameCount == frame) act(); };
        switch (scenario)
        {
            case "a-disables-b": a.OnUpdate = Once(1, () => b.enabled = false); break;
            case "a-destroys-b-now": a.OnUpdate = Once(1, () => Object.DestroyImmediate(b.gameObject)); break;
            case "a-toggles-b": a.OnUpdate = Once(1, () => { b.enabled = false; b.enabled = true; }); break;
            case "b-disables-a-then-c-enables-it":
                b.OnUpdate = Once(1, () => a.enabled = false);
                c.OnUpdate = Once(2, () => a.enabled = true);
                break;
            case "b-disables-a-and-c-enables-it":
                b.OnUpdate = Once(1, () => a.enabled = false);
                c.OnUpdate = Once(1, () => a.enabled = true);
                break;
            case "c-adds-d": c.OnUpdate = Once(1, () => Make<Ticker>(journal, "d")); break;
            case "a-adds-early-d": a.OnUpdate = Once(1, () => Make<EarlyTicker>(journal, "d")); break;
            case "b-disables-a-and-adds-early-d":
                b.OnUpdate = Once(1, () => { a.enabled = false; Make<EarlyTicker>(journal, "d"); });
                break;
            case "b-disables-itself-and-both-others":
                b.OnUpdate = Once(1, () => { a.enabled = false; b.enabled = false; c.enabled = false; b.enabled = true; });
                break;
        }
        world.Step(3);
        Assert.Equal(expected, journal.Where(l => !l.StartsWith("0:", StringComparison.Ordinal)));
    }

    [Fact]
    public void a_behaviour_that_throws_after_destroying_itself_is_logged_with_its_object()
    {
        var journal = new List<string>();
        using var world = new TestWorld(s =>
        {
            var bad = Make<Ticker>(journal, "bad");
            bad.OnUpdate = t => { Object.DestroyImmediate(t); throw new InvalidOperationException("boom"); };
            Make<Ticker>(journal, "good");
        });
        world.Step(2);
        Assert.Equal(new[] { "1:bad", "1:good", "2:good" }, journal);
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("boom", error.Message);
        Assert.Equal("bad/Ticker", error.Context);
    }

    // Switches, destroys and adds between frames at random, with every execution order, and checks
    // each walk against the rule: execution order, then when each joined, where leaving and coming
    // back before the next walk keeps the old place.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void the_walk_order_stays_exact_through_random_churn(int seed)
    {
        var journal = new List<string>();
        var rng = new Random(seed);
        var all = new List<Ticker>();
        var order = new Dictionary<Ticker, int>(ReferenceEqualityComparer.Instance);
        var joined = new Dictionary<Ticker, long>(ReferenceEqualityComparer.Instance); // when each member (or one back before the walk) joined
        long next = 0;
        int made = 0;

        Ticker Spawn()
        {
            var id = "t" + made++;
            int pick = rng.Next(3);
            Ticker t = pick switch
            {
                0 => Make<EarlyTicker>(journal, id),
                1 => Make<Ticker>(journal, id),
                _ => Make<LateTicker>(journal, id),
            };
            order[t] = pick;
            joined[t] = next++;
            all.Add(t);
            return t;
        }

        using var world = new TestWorld(s => { for (int i = 0; i < 24; i++) Spawn(); });
        for (int frame = 1; frame <= 40; frame++)
        {
            int changes = rng.Next(frame % 7 == 0 ? 20 : 4);
            for (int k = 0; k < changes; k++)
            {
                var live = all.Where(t => t.IsAlive()).ToList();
                int what = rng.Next(10);
                if (what < 2 || live.Count == 0) { Spawn(); continue; }
                var t = live[rng.Next(live.Count)];
                if (what < 3) Object.DestroyImmediate(t.gameObject);
                else
                {
                    t.enabled = !t.enabled;
                    if (t.enabled && !joined.ContainsKey(t)) joined[t] = next++;
                }
            }
            // What the coming walk must call; a place not reclaimed by now is lost.
            var members = all.Where(t => t.IsAlive() && t.enabled).ToList();
            foreach (var t in all.Where(t => !t.IsAlive() || !t.enabled).ToList()) joined.Remove(t);
            var expected = members.OrderBy(t => order[t]).ThenBy(t => joined[t]).Select(t => frame + ":" + t.Id).ToList();

            journal.Clear();
            world.Step(1);
            Assert.Equal(expected, journal);
        }
    }
}
