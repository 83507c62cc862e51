namespace Lingrove;

/// <summary>A processor that needs no assets.</summary>
internal abstract class Translator
{
    protected Translator() { }

    public abstract void DoTranslate();
}
