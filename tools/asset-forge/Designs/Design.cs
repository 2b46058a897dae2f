namespace Tavo.AssetForge;

/// <summary>A built-in model drawn by a function on a <see cref="ModelBuilder"/> and fitted to its piece count.</summary>
internal sealed class Design(string name, int categoryId, int pieceCount, Action<ModelBuilder> draw) : IModelDesign
{
    public string Name { get; } = name;

    public int CategoryId { get; } = categoryId;

    public int PieceCount { get; } = pieceCount;

    public IReadOnlyList<BrickPlacement> Build()
    {
        var builder = new ModelBuilder();
        draw(builder);
        return builder.Finish(PieceCount, Name);
    }

    public override string ToString() => Name;
}
