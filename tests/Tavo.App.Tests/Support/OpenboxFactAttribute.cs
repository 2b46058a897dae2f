namespace Tavo.App.Tests.Support;

/// <summary>Skipped, saying why, where openbox is not installed.</summary>
public sealed class OpenboxFactAttribute : FactAttribute
{
    public OpenboxFactAttribute()
    {
        if (Openbox.Path is null) Skip = "openbox is not installed (./test.sh installs it as root; apt-get install openbox)";
    }
}
