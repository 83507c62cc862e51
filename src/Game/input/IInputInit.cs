/// <summary>A start-up component of the input library, added to its persistent object.</summary>
public interface IInputInit
{
    void Init();
}
