/// <summary>The world's colours, one place to tune them by looking at screenshots.</summary>
public static class Palette
{
    /// <summary>
    /// The strings are red, green and blue as two hex digits each: 5E, 41 and 27 are 94, 65 and 39
    /// out of 255. An entry may colour several unrelated things, so look up its uses before
    /// changing it.
    /// </summary>
    public static readonly Color Bark = Color.FromHex("#5E4127");
    public static readonly Color EndGrain = Color.FromHex("#C9A46A");
    public static readonly Color Pine = Color.FromHex("#D8B887");
    public static readonly Color Plywood = Color.FromHex("#E2C391");
    public static readonly Color Oak = Color.FromHex("#A0703C");
    public static readonly Color Steel = Color.FromHex("#5A5F66");
    /// <summary>
    /// Also colours the number posts of the delivery pallets.
    /// </summary>
    public static readonly Color Trestle = Color.FromHex("#4A4A4A");
    public static readonly Color Concrete = Color.FromHex("#9A9890");
    public static readonly Color Wall = Color.FromHex("#B8AE9C");
    public static readonly Color Roof = Color.FromHex("#6B4F3A");
    public static readonly Color Grass = Color.FromHex("#5C8A3C");
    public static readonly Color Hill = Color.FromHex("#52803A");
    public static readonly Color FenceWood = Color.FromHex("#7A6A55");
    public static readonly Color Soil = Color.FromHex("#6E5238");
    public static readonly Color Road = Color.FromHex("#44474B");
    public static readonly Color LampBody = Color.FromHex("#F4D03F");
    public static readonly Color LampLight = Color.FromHex("#FFE9B0");
    public static readonly Color Ball = Color.FromHex("#E67E22");
    public static readonly Color HoopRim = Color.FromHex("#C0392B");
    /// <summary>
    /// Also the plates behind the pallet numbers, so it has to stay in contrast with their writing.
    /// </summary>
    public static readonly Color Board = Color.FromHex("#ECF0F1");
    public static readonly Color BoxCardboard = Color.FromHex("#B5895A");
    public static readonly Color Leaves = Color.FromHex("#3F8F3A");
    public static readonly Color Tomato = Color.FromHex("#D0312D");
    public static readonly Color GreenTomato = Color.FromHex("#7FA83A");
    public static readonly Color TomatoFlower = Color.FromHex("#F2C230");
    public static readonly Color Cane = Color.FromHex("#C8A66A");
    public static readonly Color WateringCan = Color.FromHex("#4F8A66");
    public static readonly Color Terracotta = Color.FromHex("#B5583A");
    public static readonly Color SeedPacket = Color.FromHex("#EDE3C8");
    public static readonly Color WaterButt = Color.FromHex("#2F4A3A");
    public static readonly Color Water = Color.FromHex("#2E6F8E");
    public static readonly Color BedTimber = Color.FromHex("#8B6A45");
    /// <summary>
    /// Given as components because it needs an alpha, which the six-digit strings do not carry: at
    /// 0.3 most of what lies behind shows through.
    /// </summary>
    public static readonly Color Glass = new(0.78f, 0.9f, 0.95f, 0.3f);
    /// <summary>
    /// A dark grey, about 30 out of 255 in each channel, at 80 percent opacity. The prompts, the
    /// power bar, the score and the order display share it as their backdrop.
    /// </summary>
    public static readonly Color UiPanel = new(0.118f, 0.118f, 0.118f, 0.8f);
    /// <summary>
    /// Marks what should stand out against UiPanel: the score, the power bar's fill, the order's
    /// title and the settings panel's "copied" line.
    /// </summary>
    public static readonly Color UiAccent = Color.FromHex("#F5B041");
}
