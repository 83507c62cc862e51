using VestraEngine;

namespace Lingrove;

/// <summary>
/// Translates its own object's texts when the object is created, before the object's other
/// components are created, then removes itself. Children are not translated; they carry their own marks.
/// </summary>
[ExecutionOrder(ExecutionOrderAttribute.LowestPlus1001)]
[DisallowMultipleComponent]
internal sealed class TranslateMark : Behaviour
{
    protected override void Awake() => Tran();

    public void Tran()
    {
        TranslatorUtils.Translate(gameObject);
        Destroy(this);
    }
}
