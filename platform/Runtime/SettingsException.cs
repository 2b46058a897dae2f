namespace Tavo.Platform;

/// <summary>A settings source holds a value the app cannot start with; the message names the source or key.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message, Exception? inner = null) : base(message, inner) { }
}
