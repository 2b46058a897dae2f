using System.Reflection;

namespace Tavo.Platform;

public sealed partial class SceneObject
{
    /// <summary>
    /// Delivers a message from outside the app's code (the platform, a native helper): calls the public instance
    /// method <paramref name="message"/> that takes one text on every enabled component of this object, with
    /// <paramref name="argument"/>. An exception in a receiver is logged like one in a hook. Returns how many received it;
    /// nothing happens on an inactive or destroyed object.
    /// </summary>
    public int SendMessage(string message, string argument)
    {
        if (!ActiveInHierarchy) return 0;
        var received = 0;
        foreach (var component in ComponentList.ToArray())
        {
            if (!component.IsActiveAndEnabled) continue;
            var method = component.GetType().GetMethod(message, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (method is null || method.ReturnType != typeof(void)) continue;
            Scene.CallHook(component, message, c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, [argument], null));
            received++;
        }
        return received;
    }
}
