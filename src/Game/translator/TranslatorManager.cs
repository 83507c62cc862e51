using System.Diagnostics.CodeAnalysis;
using VestraEngine;

namespace Lingrove;

/// <summary>
/// The translator's hub. Before the first scene loads, <see cref="Init"/> fills the dictionary
/// from the tables of the target language, hooks scene loads, creates the processors and lets them
/// translate the marked static members and the templates and data assets of the asset list. Any
/// code can then translate one text with <see cref="GetString"/>.
/// </summary>
internal static class TranslatorManager
{
    public const string IterToken = "[]";
    public const string KVToken = "{}";

    /// <summary>The start-up hook's name in the engine's list.</summary>
    public const string InitHookName = "Lingrove.TranslatorManager.Init";

    static TranslatorConfig? config;
    static bool initStarted;

    static TranslatorManager() => StaticReset.Register(Reset);

    /// <summary>Source text to translation; keys compare by ordinal, case-sensitive equality.</summary>
    public static Dictionary<string, string> TranDictionary { get; } = new(StringComparer.Ordinal);

    public static List<Translator> Translators { get; set; } = new();
    public static List<AssetTranslator> AssetTranslators { get; set; } = new();
    public static TranslationAssets? Assets { get; set; }

    public static event Action? OnTranslatorInitStart;
    public static event Action? OnTranslatorInitEnd;
    public static event Action? OnTranslatorLoaded;
    public static event Action<TranslationAssets>? OnAssetsLoaded;
    public static event Action<Scene>? OnSceneLoaded;

    public static event Action<string>? OnTranslateFailure
    {
        add => TranslatorUtils.OnTranslateExtFailure += value;
        remove => TranslatorUtils.OnTranslateExtFailure -= value;
    }

    /// <summary>Made once, from the first registered <see cref="IConfigSource"/>; a failure leaves it unset.</summary>
    public static TranslatorConfig Config => config ??= TranslatorUtils.GetInstanceOfSubClass<IConfigSource>().First().GetConfig();

    /// <summary>Adds <see cref="Init"/> to the engine's moment before the first scene loads.</summary>
    public static void Install(Engine engine) => engine.Startup.Add(StartupMoment.BeforeSceneLoad, InitHookName, Init);

    /// <summary>
    /// Runs once per run. A failing step ends it there (no later step runs) and the error goes on
    /// to the engine; <see cref="OnTranslatorInitEnd"/> is raised either way.
    /// </summary>
    public static void Init()
    {
        if (initStarted) return;
        initStarted = true;
        OnTranslatorInitStart?.Invoke();
        try
        {
            var target = Config.TargetType;
            foreach (var entry in TranslatorEntry.Link(target))
            {
                // A key without a translation is left out, so looking it up keeps its source text.
                if (entry.HasTranslation) TranDictionary.TryAdd(entry.key, entry.value);
            }
            if (Engine.Current is { } engine) engine.SceneLoaded += RaiseSceneLoaded;
            CreateTranslators();
            OnTranslatorLoaded?.Invoke();
            LoadResources();
        }
        finally
        {
            OnTranslatorInitEnd?.Invoke();
        }
    }

    /// <summary>Creates the processors; each subscribes itself to the events it works on.</summary>
    public static void CreateTranslators()
    {
        Translators = TranslatorUtils.GetInstanceOfSubClass<Translator>();
        AssetTranslators = TranslatorUtils.GetInstanceOfSubClass<AssetTranslator>();
    }

    /// <summary>Loads the translation asset list and, when there is one, raises <see cref="OnAssetsLoaded"/>.</summary>
    public static void LoadResources()
    {
        if (TranslatorUtils.TryGetResourcesPath(LanguageFileType.Assets, out var path))
            Assets = Resources.Load<TranslationAssets>(path);
        if (Assets.OrNull() is { } assets) OnAssetsLoaded?.Invoke(assets);
        else Debug.Log("[Lingrove] 没有找到翻译资源列表 " + path + ",模板与数据资源不做翻译。");
    }

    /// <summary>The translation with the source's outer blanks kept, or the source itself.</summary>
    [return: NotNullIfNotNull(nameof(source))]
    public static string? GetString(string? source)
    {
        TryGetString(source, out var result);
        return result;
    }

    /// <summary>As <see cref="GetString"/>; false when the text has no translation. Blank texts count as found.</summary>
    public static bool TryGetString(string? source, [NotNullIfNotNull(nameof(source))] out string? result)
    {
        if (string.IsNullOrWhiteSpace(source))
        {
            result = source;
            return true;
        }
        result = source;
        var key = TranslatorUtils.TrimSpace(source, out int left, out int right);
        if (!TranDictionary.TryGetValue(key, out var translation)) return false;
        result = new string(' ', left) + translation + new string(' ', right);
        return true;
    }

    static void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => OnSceneLoaded?.Invoke(scene);

    static void Reset()
    {
        config = null;
        initStarted = false;
        TranDictionary.Clear();
        Translators = new();
        AssetTranslators = new();
        Assets = null;
        OnTranslatorInitStart = null;
        OnTranslatorInitEnd = null;
        OnTranslatorLoaded = null;
        OnAssetsLoaded = null;
        OnSceneLoaded = null;
    }
}
