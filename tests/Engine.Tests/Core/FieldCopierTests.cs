/*
 * Compares the two ways FieldCopier can copy a component, and then checks the result of a real
 * Instantiate field by field. Fixture builds one EveryKind source in which each field differs from
 * what a new component starts with, so a skipped field shows up. The first test copies that source
 * through both Copy and CopyByReflection with the same remap function, and compares the results as
 * text made by Fields and Describe. The second test states the expected outcome for each kind of
 * field: copied, remapped, shared, or left as the new component made it.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Tests.Core;

internal enum Mood { Calm, Cross }

internal struct Plain
{
    public int a;
    public Vector3 at;
}

// A struct with references inside: copied by the general rules, not by assignment.
internal struct Mixed
{
    public Transform? point;
    public List<int> numbers;
    public string label;
}

/// <summary>
/// Lacks the Serializable attribute that Tuning has. A clone therefore keeps the instance its own
/// constructor made, with value 1, instead of receiving the template's 6.
/// </summary>
internal class Unmarked
{
    public int value = 1;
}

internal interface ISetting;

[Serializable]
internal sealed class Tuning : ISetting
{
    public float gain = 1f;
    public GameObject? target;
}

/// <summary>
/// Its fields are private and sit in a base class, so a copier that asks only the concrete type for
/// its fields would miss them. The properties let the tests set and read them.
/// </summary>
internal abstract class SettingsBase : Behaviour
{
    int hidden = 1;
    GameObject? hiddenTarget;
    public int Hidden { get => hidden; set => hidden = value; }
    public GameObject? HiddenTarget { get => hiddenTarget; set => hiddenTarget = value; }
}

/// <summary>One field of every kind the copier treats differently.</summary>
internal sealed class EveryKind : SettingsBase
{
    public int number = 1;
    public Mood mood;
    public decimal price;
    public string text = "new";
    public int? maybe;
    public Vector3 offset;
    public Plain plain;
    public Mixed mixed = new() { numbers = new(), label = "new" };
    public GameObject? target;
    public Component? anyComponent;
    public Material? asset;
    public object? untyped;
    public ISetting? setting;
    public readonly List<Transform> points = new();
    public readonly int fixedNumber = 1;
    public Unmarked unmarked = new();
    public Action? callback = () => { };
    [NonSerialized] public int scratch = 5;
    public int[] numbersArray = [];
}

/// <summary>The copier generated for a component type against the reflection copier it stands in for.</summary>
[Collection("engine statics")]
public sealed class FieldCopierTests
{
    /// <summary>
    /// Needs a live TestWorld, which both callers open first. It also returns a separate object
    /// that plays the copy of inside when a test calls the copier directly and no hierarchy is
    /// cloned.
    /// </summary>
    static (EveryKind src, GameObject inside, GameObject copyOfInside, Material asset) Fixture()
    {
        var asset = ScriptableObject.CreateInstance<Material>();
        var template = GameObject.CreateTemplate("template");
        var inside = GameObject.CreateTemplate("inside");
        // Being a child of the template makes inside part of what Instantiate clones, so
        // references to it must be remapped.
        inside.transform.SetParent(template.transform, false);
        var src = template.AddComponent<EveryKind>();
        src.Hidden = 7;
        src.HiddenTarget = inside;
        src.number = 3;
        src.mood = Mood.Cross;
        src.price = 2.5m;
        src.text = "set";
        src.maybe = 9;
        src.offset = new Vector3(1, 2, 3);
        src.plain = new Plain { a = 4, at = new Vector3(4, 5, 6) };
        src.mixed = new Mixed { point = inside.transform, numbers = [1, 2], label = "set" };
        src.target = inside;
        src.anyComponent = inside.transform;
        src.asset = asset;
        src.untyped = inside;
        src.setting = new Tuning { gain = 3f, target = inside };
        src.points.Add(inside.transform);
        // The field is readonly, so an ordinary assignment outside the constructor would not
        // compile; reflection can still set it.
        typeof(EveryKind).GetField(nameof(EveryKind.fixedNumber))!.SetValue(src, 8);
        src.unmarked.value = 6;
        // Throws so that a callback wrongly carried over to a clone is noticed as soon as the
        // clone's callback is invoked.
        src.callback = () => throw new InvalidOperationException("the template's callback");
        src.scratch = 11;
        src.numbersArray = [5, 6];
        return (src, inside, new GameObject("copy of inside"), asset);
    }

    [Fact]
    public void the_generated_copier_gives_what_the_reflection_copier_gives()
    {
        using var world = new TestWorld();
        var (src, inside, copyOfInside, _) = Fixture();
        // Swaps inside and its transform for their counterparts and returns anything else
        // unchanged, so the material stays shared.
        object? Remap(object? v) =>
            ReferenceEquals(v, inside) ? copyOfInside : ReferenceEquals(v, inside.transform) ? copyOfInside.transform : v;
        var generated = (EveryKind)ComponentFactory.Create(typeof(EveryKind));
        var reflected = (EveryKind)ComponentFactory.Create(typeof(EveryKind));

        new FieldCopier(Remap).Copy(src, generated);
        new FieldCopier(Remap).CopyByReflection(src, reflected);

        // Equal results alone would not show that a generated copier exists for this type.
        Assert.NotNull(FieldCopyCompiler.For(typeof(EveryKind)));
        Assert.Equal(Fields(reflected), Fields(generated));
        // Guards against a comparison that cannot see differences: the source still names inside,
        // and holds 6 in unmarked and 11 in scratch, where the copies have other values.
        Assert.NotEqual(Fields(src), Fields(generated));
    }

    [Fact]
    public void a_clone_follows_every_rule_for_every_kind_of_field()
    {
        using var world = new TestWorld();
        var (src, _, _, asset) = Fixture();
        var clone = Object.Instantiate(src.gameObject).GetComponent<EveryKind>()!;
        // The clone's own child, found by name; the remapped references below must lead here and
        // not to the template's child.
        var inside = clone.transform.Find("inside")!.gameObject;

        Assert.Equal((7, 3, Mood.Cross, 2.5m, "set", (int?)9), (clone.Hidden, clone.number, clone.mood, clone.price, clone.text, clone.maybe));
        Assert.Equal((new Vector3(1, 2, 3), 4, new Vector3(4, 5, 6)), (clone.offset, clone.plain.a, clone.plain.at));
        Assert.Same(inside, clone.HiddenTarget);
        Assert.Same(inside, clone.target);
        Assert.Same(inside.transform, clone.anyComponent);
        Assert.Same(inside, clone.untyped);
        Assert.Same(asset, clone.asset);

        Assert.Same(inside.transform, clone.mixed.point);
        Assert.Equal([1, 2], clone.mixed.numbers);
        Assert.NotSame(src.mixed.numbers, clone.mixed.numbers);
        Assert.Equal("set", clone.mixed.label);

        var tuning = Assert.IsType<Tuning>(clone.setting);
        Assert.NotSame(src.setting, tuning);
        Assert.Equal(3f, tuning.gain);
        Assert.Same(inside, tuning.target);

        Assert.NotSame(src.points, clone.points);
        Assert.Same(inside.transform, Assert.Single(clone.points));
        Assert.Equal(8, clone.fixedNumber);
        Assert.Equal([5, 6], clone.numbersArray);
        Assert.NotSame(src.numbersArray, clone.numbersArray);

        // Kept as the new component made them.
        Assert.NotSame(src.unmarked, clone.unmarked);
        Assert.Equal(1, clone.unmarked.value);
        // Runs the empty default callback; the template's would throw and fail the test.
        clone.callback!();
        Assert.Equal(5, clone.scratch);
    }

    // Engine objects by identity, everything else by value and shape.
    static string Describe(object? v) => v switch
    {
        null => "null",
        Object o => "#" + o.GetInstanceID(),
        string s => "\"" + s + "\"",
        Delegate d => "delegate " + d.Method.Name,
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum || v is decimal => v.ToString()!,
        IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(Describe)) + "]",
        _ => Fields(v),
    };

    /// <summary>
    /// Calls Describe for each value, which comes back here for plain objects and structs, so
    /// nested settings are written out in full. A cycle of plain objects would never end; the
    /// fixture has none, because engine objects are written as an id and not entered.
    /// </summary>
    static string Fields(object v) => "{" + string.Join(",", FieldsOf(v.GetType()).Select(f => f.Name + "=" + Describe(f.GetValue(v)))) + "}";

    /// <summary>
    /// Goes up the base types one by one with DeclaredOnly, because reflection on a derived type
    /// does not return private fields of its bases, such as hidden. It stops at Behaviour, which
    /// keeps the engine's own per-instance state out of the comparison, and at ValueType for
    /// structs.
    /// </summary>
    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
