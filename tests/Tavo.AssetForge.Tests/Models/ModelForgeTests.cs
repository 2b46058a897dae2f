/*
 * Runs ModelForge.WriteAll over the small SampleModels designs and inspects the Models folder it
 * fills: file names, repeatable bytes, removal of outdated files and refusal of clashing names.
 * One test renders a thumbnail in memory through ModelLayout and ThumbnailRenderer and probes its
 * pixels. Another hands the written bundles to BundleValidator, which runs a script through bash.
 * Tests that write use their own temporary folders, so they share no files.
 */
using Tavo.AssetForge.Tests.Support;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests.Models;

public class ModelForgeTests
{
    /// <summary>
    /// The number of designs is repeated in the validator test as "3 files", and their stems in the
    /// expected file names, so a change here must be carried to both.
    /// </summary>
    private static readonly IModelDesign[] Samples = [SampleModels.Stack, SampleModels.Cottage, SampleModels.Temple(75)];

    [Fact]
    public void Writes_a_bundle_and_a_thumbnail_per_model_named_by_the_stem_and_the_same_bytes_every_run()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        ModelForge.WriteAll(first.Path, Samples);
        ModelForge.WriteAll(second.Path, Samples);
        // Directory.GetFiles promises no order, hence the sort. Ordinal order compares character
        // codes: '.' comes before '_', which puts each thumbnail ahead of its bundle.
        var names = Directory.GetFiles(Path.Combine(first.Path, "Models")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(
            ["BuiltInCatalogue.json", "SampleCottage-1.jpeg", "SampleCottage-1_And.glb", "Sample_Temple75.jpeg", "Sample_Temple75_And.glb", "TinyStack.jpeg", "TinyStack_And.glb"],
            names);
        foreach (var name in names)
            Assert.Equal(File.ReadAllBytes(Path.Combine(first.Path, "Models", name!)), File.ReadAllBytes(Path.Combine(second.Path, "Models", name!)));
    }

    [Fact]
    public void Removes_the_files_of_models_no_longer_built_and_leaves_other_files_alone()
    {
        using var folder = new TempFolder();
        var models = Path.Combine(folder.Path, "Models");
        Directory.CreateDirectory(models);
        File.WriteAllText(Path.Combine(models, "OldModel_And.glb"), "old");
        File.WriteAllText(Path.Combine(models, "OldModel.jpeg"), "old");
        File.WriteAllText(Path.Combine(models, "readme.txt"), "kept");
        ModelForge.WriteAll(folder.Path, [SampleModels.Stack]);
        Assert.Equal(["BuiltInCatalogue.json", "TinyStack.jpeg", "TinyStack_And.glb", "readme.txt"], Directory.GetFiles(models).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Two_models_with_one_stem_are_refused()
    {
        using var folder = new TempFolder();
        // "TinyStack" and the sample's "Tiny Stack" differ as names but give the same stem,
        // because the space is dropped, so their files would overwrite each other.
        var twin = new SampleModels.Listed("TinyStack", 27, SampleModels.Stack.Pieces);
        Assert.Throws<InvalidOperationException>(() => ModelForge.WriteAll(folder.Path, [SampleModels.Stack, twin]));
    }

    [Fact]
    public void Thumbnail_is_a_512_square_jpeg_with_the_model_in_the_middle_on_a_gradient()
    {
        var jpeg = ThumbnailRenderer.Render(ModelLayout.Of(SampleModels.Cottage)).EncodeJpeg(90);
        var image = ImageData.TryDecode(jpeg, out var error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal((512, 512), (image.Width, image.Height));
        var top = image.GetPixel(256, 2);
        var bottom = image.GetPixel(256, 509);
        // Corners show the backdrop: the same on both sides, a gradient from top to bottom.
        AssertNear(top, image.GetPixel(2, 2), 0.03f);
        Assert.True(Math.Abs(top.B - bottom.B) + Math.Abs(top.R - bottom.R) > 0.05f, "the backdrop has no gradient");
        // The middle is the model: most pixels there differ clearly from the backdrop at their height.
        var differing = 0;
        // Steps of 8 from 192 up to 312 give 16 values each way, 256 samples in the central
        // 128-pixel square; at least 201 must show the model.
        for (var y = 192; y < 320; y += 8)
            for (var x = 192; x < 320; x += 8)
            {
                // The backdrop hidden behind the model is estimated by blending the two edge
                // samples by height: row 256 gives 256 / 511, about halfway.
                var backdrop = Color.Lerp(top, bottom, y / 511f);
                var p = image.GetPixel(x, y);
                if (Math.Abs(p.R - backdrop.R) + Math.Abs(p.G - backdrop.G) + Math.Abs(p.B - backdrop.B) > 0.15f) differing++;
            }
        Assert.True(differing > 200, $"only {differing} of 256 middle pixels show the model");
    }

    [Fact]
    public async Task The_glTF_validator_finds_no_error_and_no_warning_in_the_bundles()
    {
        using var folder = new TempFolder();
        ModelForge.WriteAll(folder.Path, Samples);
        var (exitCode, output) = await BundleValidator.RunAsync(Path.Combine(folder.Path, "Models"));
        Assert.True(exitCode == 0, output);
        Assert.Contains("3 files, 0 errors, 0 warnings", output);
    }

    private static void AssertNear(Color expected, Color actual, float tolerance) =>
        Assert.True(Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < tolerance,
            $"expected about {expected}, got {actual}");
}
