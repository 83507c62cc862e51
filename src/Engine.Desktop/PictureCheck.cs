using Rl = Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>Tells whether a saved picture shows something: a blank window gives one flat colour.</summary>
public static class PictureCheck
{
    /// <summary>Counts distinct colours (to 4 bits per channel) in the PNG; false with a message when the picture is missing or flat.</summary>
    public static unsafe bool HasContent(string path, out string report)
    {
        if (!File.Exists(path)) { report = "no picture at " + path; return false; }
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var img = Rl.Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0) { report = "could not read " + path; return false; }
        try
        {
            var colors = Rl.Raylib.LoadImageColors(img);
            var seen = new HashSet<int>();
            int n = img.Width * img.Height;
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
            Rl.Raylib.UnloadImageColors(colors);
            report = img.Width + " x " + img.Height + ", " + seen.Count + " distinct colours";
            return seen.Count >= 8;
        }
        finally { Rl.Raylib.UnloadImage(img); }
    }
}
