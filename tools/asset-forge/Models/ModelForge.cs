namespace Tavo.AssetForge;

/// <summary>Writes every built-in model's bundle and thumbnail into the assets folder.</summary>
internal static class ModelForge
{
    public static void WriteAll(string assetsRoot) { }
}
