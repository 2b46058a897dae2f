namespace Tavo.App;

/// <summary>The languages the app's texts and pictures come in.</summary>
public enum AppLanguage
{
    English,
    Chinese,
}
