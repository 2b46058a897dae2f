using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>Marks a button of the permission panel; it has no behaviour of its own.</summary>
public class BtnAction : Component
{
}
