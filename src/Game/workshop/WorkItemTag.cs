/// <summary>What a deliverable work item is: a stud or a panel, its length in centimetres, and for a panel whether it is cut at 45 degrees.</summary>
[DisallowMultipleComponent]
public sealed class WorkItemTag : Behaviour
{
    public enum Kind { Stud = 0, Panel = 1 }

    public Kind kind = Kind.Panel;
    public int lengthCm = 210;
    public bool isAngled45;

    public bool IsPanel => kind == Kind.Panel;
    public bool IsStud => kind == Kind.Stud;
}
