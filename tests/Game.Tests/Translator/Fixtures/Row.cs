/*
 * Gives paths a class instance whose text lies one step deeper.
 */
namespace Game.Tests.Translator;

internal sealed class Row
{
    public string name = "";

    public Row() { }
    public Row(string name) => this.name = name;
}
