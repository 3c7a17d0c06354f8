/*
 * Builds bundles from a temporary source folder and checks the result or the error text. Put
 * writes files under "src", while the output goes beside it, so a finished archive is never taken
 * for a source. xUnit makes a new instance per case, so each one starts with an empty folder and
 * Dispose removes it.
 */
using DuskHall.Game.Bundles;
using DuskHall.Game.Level.Building;
using DuskHall.Tools;

namespace DuskHall.Game.Tests.Bundles;

public sealed class BundleBuilderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-bundler-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Put(string relative, byte[] bytes)
    {
        // Relative names may hold subfolders, such as "Levels/Level1.plan", so the parent
        // directory is made first.
        var path = Path.Combine(folder, "src", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public static TheoryData<string, string, string> Faults() => new()
    {
        { "Scripts/run.sh", "x", "Scripts/run.sh: not under Pictures/, Textures/, LevelPictures/, Sounds/, Texts/ or Levels/" },
        { "Pictures/A.gif", "x", "Pictures/A.gif: expected a .png or .jpg or .jpeg file there" },
        { "Levels/Level1.plan", LevelPlans.Fallback, "the building is not fair for level 1" },
        { "bundle.json", "{nope", "bundle.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_that_cannot_make_a_good_bundle_makes_none_and_says_which_file(string file, string content, string expected)
    {
        // A valid picture is present in each case, so the refusal comes from the one faulty file
        // and not from an empty folder.
        Put("Pictures/MainBackground.png", TestBundles.Picture());
        Put(file, System.Text.Encoding.UTF8.GetBytes(content));
        var output = Path.Combine(folder, "out.zip");
        Assert.False(BundleBuilder.TryBuild(Path.Combine(folder, "src"), output, out _, out var error));
        Assert.Contains(expected, error);
        // The error alone is not enough: a failed build must leave no archive at the output path.
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void The_same_folder_makes_the_same_bundle_and_two_files_for_one_path_are_refused()
    {
        Put("Pictures/MainBackground.png", TestBundles.Picture());
        Put("bundle.json", "{\"name\": \"Mine\"}"u8.ToArray());
        var first = BundleBuilder.TryBuild(Path.Combine(folder, "src"), out _);
        Assert.NotNull(first);
        // Compares the arrays byte by byte, so anything that varies between builds, such as a time
        // stamp, would fail here.
        Assert.Equal(first, BundleBuilder.TryBuild(Path.Combine(folder, "src"), out _));
        Assert.Equal("Mine", BundleReader.TryRead(first, "x", out _)!.Name);

        // The resource path drops the extension, so .png and .jpg both fill
        // Pictures/MainBackground.
        Put("Pictures/MainBackground.jpg", TestBundles.Picture());
        Assert.Null(BundleBuilder.TryBuild(Path.Combine(folder, "src"), out var error));
        Assert.Equal("Pictures/MainBackground.png: Pictures/MainBackground.jpg fills the same resource", error);
    }
}
