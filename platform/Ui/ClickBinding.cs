using System.Globalization;
using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// A button's call to a public handler: a component type on a target object, a method of it, and an
/// optional argument given as text (converted to the handler's one parameter: string, int, float or bool).
/// </summary>
public sealed record ClickBinding(SceneObject Target, string Component, string Method, string? Argument = null)
{
    /// <summary>Finds the handler; null and a reason when the binding cannot work.</summary>
    public (Component? Component, MethodInfo? Method, string? Problem) Resolve()
    {
        var component = Target.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == Component);
        if (component is null) return (null, null, $"'{Target.Name}' has no component {Component}");
        var methods = component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == Method && m.GetParameters().Length == (Argument is null ? 0 : 1)).ToArray();
        if (methods.Length == 0)
            return (component, null, $"{Component} on '{Target.Name}' has no public {Method} taking {(Argument is null ? "no argument" : "one argument")}");
        var method = methods[0];
        if (Argument is not null && !TryConvert(Argument, method.GetParameters()[0].ParameterType, out _))
            return (component, null, $"argument '{Argument}' does not fit {Component}.{Method}");
        return (component, method, null);
    }

    /// <summary>Calls the handler; a problem or an exception is logged, never thrown.</summary>
    public void Invoke(EngineLog log)
    {
        var (component, method, problem) = Resolve();
        if (method is null || component is null)
        {
            log.Error($"Click binding not resolved: {problem}");
            return;
        }
        try
        {
            object?[] args = Argument is null ? [] : [TryConvert(Argument, method.GetParameters()[0].ParameterType, out var value) ? value : null];
            method.Invoke(component, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            log.Exception($"{Component}.{Method} on '{Target.Name}'", e.InnerException);
        }
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        return false;
    }
}
