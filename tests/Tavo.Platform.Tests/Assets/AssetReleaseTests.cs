/*
 * Checks that the library keeps loaded assets alive until ReleaseUnused, and afterwards only for
 * as long as something else refers to them. The tests load through helpers that hand back weak
 * references, force a collection and look whether the target is still there. Any strong reference
 * left in a test method would spoil the result, which is why loading and looking happen in
 * separate methods.
 */
using System.Runtime.CompilerServices;

namespace Tavo.Platform.Tests.Assets;

[Collection(CollectorCollection.Name)]
public sealed class AssetReleaseTests : IDisposable
{
    private readonly AssetFolder folder = new();

    public AssetReleaseTests()
    {
        folder.Write("Textures/Green.png", AssetFolder.Png(4, 4));
        folder.Write("Data/list.txt", "text");
    }

    [Theory]
    [InlineData(typeof(Texture), "Textures/Green")]
    [InlineData(typeof(Sprite), "Textures/Green")]
    [InlineData(typeof(TextAsset), "Data/list")]
    public void Only_a_release_lets_an_unreferenced_asset_be_collected(Type type, string path)
    {
        var weak = LoadWeakly(type, path);
        FullCollect();
        Assert.True(IsAlive(weak), "the library holds loaded assets until released");

        folder.Library.ReleaseUnused();
        FullCollect();
        Assert.False(IsAlive(weak), "a released asset nobody references is collected");
    }

    [Fact]
    public void A_referenced_asset_keeps_its_identity_through_a_release()
    {
        // These locals are used again after the collection, which keeps both assets alive through
        // it.
        var texture = folder.Library.Load<Texture>("Textures/Green");
        var sprite = folder.Library.Load<Sprite>("Textures/Green");

        folder.Library.ReleaseUnused();
        FullCollect();

        Assert.Same(texture, folder.Library.Load<Texture>("Textures/Green"));
        Assert.Same(sprite, folder.Library.Load<Sprite>("Textures/Green"));
    }

    [Fact]
    public void An_asset_loaded_again_after_a_release_is_held_again()
    {
        var weak = LoadWeakly(typeof(Texture), "Textures/Green");
        folder.Library.ReleaseUnused();
        // No collection runs between the release and this load, so the asset still exists and the
        // library has to take the same object back into its strong hold.
        var again = ReloadWeakly(weak);
        FullCollect();
        Assert.True(IsAlive(again));
    }

    /// <summary>
    /// Kept out of line so that the strong reference Load returns ends with this call and does not
    /// linger in the test's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<object> LoadWeakly(Type type, string path) => new(folder.Library.Load(type, path)!);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<object> ReloadWeakly(WeakReference<object> weak)
    {
        Assert.True(weak.TryGetTarget(out var before));
        var after = folder.Library.Load<Texture>("Textures/Green")!;
        Assert.Same(before, after);
        return new WeakReference<object>(after);
    }

    // Out of line: a debug build keeps the method's locals, the target read here included, alive to its end.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsAlive(WeakReference<object> weak) => weak.TryGetTarget(out _);

    /// <summary>
    /// The second pass takes objects that were waiting for their finalizers during the first.
    /// </summary>
    private static void FullCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public void Dispose() => folder.Dispose();
}
