/// <summary>A control that the show-on-request manager may show and hide.</summary>
public interface IDisplayable
{
    bool DisplayWhenRequest { get; }
    bool Display { get; set; }
}
