/*
 * Checks which objects get translated and when: scene objects and copies that carry a
 * TranslateMark, templates and data assets on the asset list, and objects passed to
 * TranslatorUtils. Each test uses a TranslatorScope with two known words and, unless it gives
 * other pairs, the single pair of Label and text. Listed assets must exist before Start, which
 * translates them in place, while marks act when their object is created. AddLabel and Child build
 * the objects.
 */
using Lingrove;

namespace Game.Tests.Translator;

[Collection("game statics")]
public sealed class TranslateMarkTests
{
    const string Keys = "Start\nQuit";
    const string Chinese = "开始\n退出";

    static Label AddLabel(GameObject go, string text)
    {
        var label = go.AddComponent<Label>();
        label.text = text;
        return label;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    [Fact]
    public void a_marked_scene_object_is_translated_once_on_load_and_the_mark_removed()
    {
        // The scene callback fills these while Start loads the scene, so they are null until then.
        Label? label = null, childLabel = null, unmarked = null;
        using var scope = new TranslatorScope(Keys, Chinese, _ =>
        {
            var go = new GameObject("Menu");
            label = AddLabel(go, " Start");
            // The mark covers only its own object: the child below it keeps its source text.
            go.AddComponent<TranslateMark>();
            childLabel = AddLabel(Child(go, "Child"), "Start");
            unmarked = AddLabel(new GameObject("Other"), "Quit");
        });
        scope.Start();

        Assert.Equal(" 开始", label!.text);
        Assert.Null(label.GetComponent<TranslateMark>());
        Assert.Equal("Start", childLabel!.text);
        Assert.Equal("Quit", unmarked!.text);

        // The mark is gone: nothing translates the object again.
        label.text = "Start";
        // Switching the object off and on and running three frames would give a leftover mark the
        // chance to act again.
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        scope.Engine.Step(3);
        Assert.Equal("Start", label.text);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void the_mark_translates_before_the_other_components_of_its_object_are_created()
    {
        using var scope = new TranslatorScope(Keys, Chinese).Start();
        var template = GameObject.CreateTemplate("Button");
        AddLabel(template, "Quit");
        // The reader is added before the mark and must still see the translated text, so the
        // mark's work may not depend on the order of adding.
        template.AddComponent<LabelReader>();
        template.AddComponent<TranslateMark>();

        var copy = Object.Instantiate(template);
        Assert.Equal("退出", copy.GetComponent<LabelReader>()!.seenOnAwake);
        Assert.Equal("退出", copy.GetComponent<Label>()!.text);
        Assert.Null(copy.GetComponent<TranslateMark>());
        // The template itself stays as authored, mark included.
        Assert.Equal("Quit", template.GetComponent<Label>()!.text);
        Assert.NotNull(template.GetComponent<TranslateMark>());
    }

    [Fact]
    public void a_mark_on_a_text_without_an_entry_leaves_it_and_is_still_removed()
    {
        using var scope = new TranslatorScope(Keys, Chinese).Start();
        var go = new GameObject("Sign");
        Label label;
        // Label and mark are created within one block, and the checks wait until it is closed.
        using (scope.Engine.CreateTogether())
        {
            label = AddLabel(go, "Unknown text");
            go.AddComponent<TranslateMark>();
        }
        Assert.Equal("Unknown text", label.text);
        Assert.Null(go.GetComponent<TranslateMark>());
    }

    [Fact]
    public void a_listed_template_is_translated_in_place_inactive_children_included()
    {
        var template = GameObject.CreateTemplate("PauseMenu");
        var title = AddLabel(template, "Start");
        var hidden = Child(template, "Hidden");
        hidden.SetActive(false);
        var hiddenLabel = AddLabel(hidden, "Quit");
        // A second label on the same object is translated as well, unlike with Translate on a
        // single object.
        var second = AddLabel(template, "Quit");

        using var scope = new TranslatorScope(Keys, Chinese).WithAssets(template);
        scope.Start();

        Assert.Equal(("开始", "退出", "退出"), (title.text, hiddenLabel.text, second.text));
        // The template itself was changed at start-up, so copies made later carry the translations
        // without any mark.
        var copy = Object.Instantiate(template);
        Assert.Equal(["开始", "退出", "退出"], copy.GetComponentsInChildren<Label>(true).Select(l => l.text).Order());
    }

    [Fact]
    public void data_assets_change_only_along_pairs_of_their_own_type()
    {
        var plain = ScriptableObject.CreateInstance<NoteAsset>();
        plain.text = "Start";
        // No pairs are given, so only Label is configured, and being on the asset list is not
        // enough for the note.
        using (var scope = new TranslatorScope(Keys, Chinese).WithAssets(plain))
        {
            scope.Start();
            Assert.Equal("Start", plain.text);
        }

        var configured = ScriptableObject.CreateInstance<NoteAsset>();
        configured.text = "Start";
        // Given pairs replace the default, so Label has to be named again beside NoteAsset.
        using (var scope = new TranslatorScope(Keys, Chinese, (typeof(Label), "text"), (typeof(NoteAsset), "text")).WithAssets(configured))
        {
            scope.Start();
            Assert.Equal("开始", configured.text);
        }
    }

    [Fact]
    public void without_an_asset_list_templates_stay_untranslated_without_an_error()
    {
        var template = GameObject.CreateTemplate("Panel");
        var label = AddLabel(template, "Start");
        // The template exists before Start, but no list names it, so start-up does not reach it.
        using var scope = new TranslatorScope(Keys, Chinese).Start();
        Assert.Equal("Start", label.text);
        Assert.Empty(scope.Log.Errors);
    }

    [Fact]
    public void translating_one_object_takes_its_first_component_of_each_pair_and_only_that_object()
    {
        using var scope = new TranslatorScope(Keys, Chinese).Start();
        var go = new GameObject("Row");
        var first = AddLabel(go, "Start");
        var secondOnSame = AddLabel(go, "Start");
        var child = AddLabel(Child(go, "Child"), "Start");

        // Only the first label of the object changes: the second one and the child's are left for
        // TranslateRoot.
        TranslatorUtils.Translate(go);
        Assert.Equal(("开始", "Start", "Start"), (first.text, secondOnSame.text, child.text));

        // The first label already reads 开始, which is not a key, so a second pass leaves it as it
        // is.
        TranslatorUtils.TranslateRoot(go);
        Assert.Equal(("开始", "开始", "开始"), (first.text, secondOnSame.text, child.text));

        // The cast picks the overload for objects, since Translate also takes a string.
        TranslatorUtils.Translate((GameObject?)null);
        TranslatorUtils.TranslateRoot(null);
        Object.DestroyImmediate(go);
        // A destroyed object is passed over like null, without an error in the log.
        TranslatorUtils.Translate(go);
        Assert.Empty(scope.Log.Errors);
    }
}
