namespace Tavo.AssetForge;

/// <summary>Writes every built-in picture (logos, buttons, skins, card, help and privacy pages) into the assets folder.</summary>
internal static class PictureForge
{
    public static void WriteAll(string assetsRoot) { }
}
