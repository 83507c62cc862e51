using System.Reflection;
using VestraEngine;

namespace App;

/// <summary>What this program is: its name, version (the project's) and per-user data folder.</summary>
internal static class AppProduct
{
    public const string Name = "木工坊";
    public const string DataFolderName = "woodshop";
    public const string DataFolderVariable = "WOODSHOP_DATA_DIR";

    public static string Version => typeof(AppProduct).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static ProductInfo Info => new(Name, Version, DataFolderName, DataFolderVariable);
}
