using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// Reaches the one component of class <typeparamref name="T"/> in the running scene without holding a reference: the
/// first lookup searches the scene, later ones use the cached component until it is destroyed.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? instance;

    /// <summary>The one <typeparamref name="T"/> of the running scene; null (with an error line) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            // A reloaded scene, or another engine in the same process, leaves a destroyed or foreign component behind.
            if (instance is null || instance.IsDestroyed || instance.Owner.IsDestroyed || instance.Engine != Engine.Current)
                instance = Engine.Current?.Scene.FindComponent<T>();
            if (instance is null)
                Engine.Current?.Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            return instance;
        }
    }
}
