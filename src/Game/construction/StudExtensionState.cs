/// <summary>On a stud that another stud may extend: whether an extension has been placed from it.</summary>
[DisallowMultipleComponent]
public sealed class StudExtensionState : Behaviour
{
    public bool hasExtended;
}
