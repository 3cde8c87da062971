namespace AssetGen.Figures;

/// <summary>Shared running of one figure's generator: clear its sheets, build, write catalogue and review sheet.</summary>
public static class FigureCatalogues
{
    public static void Run(AssetWriter writer, string figure, bool kit, Action<SheetBuilder> build,
        Action<SheetBuilder, string>? review = null)
    {
        writer.ClearFolder($"figures/{figure}");
        var builder = new SheetBuilder(writer, figure, kit);
        build(builder);
        review?.Invoke(builder, ReviewFolder(writer));
        builder.Finish(ReviewFolder(writer));
        Console.WriteLine($"  {figure}: {builder.Bytes / 1024.0:0} KB");
    }

    /// <summary>tools/AssetGen/review, which is not committed.</summary>
    public static string ReviewFolder(AssetWriter writer) =>
        Path.GetFullPath(Path.Combine(writer.AssetsRoot, "..", "..", "..", "tools", "AssetGen", "review"));
}
