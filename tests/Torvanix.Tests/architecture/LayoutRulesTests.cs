using System.Text.RegularExpressions;
using Xunit;

namespace Torvanix.Tests.Architecture;

/// <summary>
/// The rules of the source tree that the compiler cannot see: the race uses the track and never the
/// reverse, raylib stays in the desktop host, a namespace names the folder it lives in, and a file
/// is named after the type it holds.
/// </summary>
public sealed partial class LayoutRulesTests
{
    static readonly string Root = FindRoot();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvanix.sln"))) return d.FullName;
        throw new InvalidOperationException("The repository root (Torvanix.sln) was not found above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal));

    [Theory]
    [InlineData("src/Torvanix/track", "Torvanix.Game.Race")]
    [InlineData("src/Torvanix.Platform", "Torvanix.Game")]
    [InlineData("src/Torvanix", "Raylib_cs")]
    [InlineData("src/Torvanix.Platform", "Raylib_cs")]
    public void A_lower_layer_never_names_a_higher_one(string folder, string forbidden)
    {
        var offenders = Sources(folder).Where(f => File.ReadAllText(f).Contains(forbidden, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Root, f)).ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void Every_namespace_names_its_folder_and_every_file_its_type()
    {
        var faults = new List<string>();
        foreach (var (project, root, skip) in new[]
                 {
                     ("src/Torvanix.Platform", "Torvanix.Engine", "engine"),
                     ("src/Torvanix", "Torvanix.Game", ""),
                     ("src/Torvanix.Desktop", "Torvanix.Desktop", ""),
                 })
        {
            foreach (var file in Sources(project))
            {
                var rel = Path.GetRelativePath(Path.Combine(Root, project), file);
                var folders = Path.GetDirectoryName(rel)!.Split('/', StringSplitOptions.RemoveEmptyEntries).ToList();
                if (folders.Count > 0 && folders[0] == skip) folders.RemoveAt(0);
                var expected = string.Join('.', new[] { root }.Concat(folders.Select(Segment)));
                var text = File.ReadAllText(file);
                var ns = NamespaceLine().Match(text);
                if (ns.Success && ns.Groups[1].Value != expected)
                    faults.Add($"{project}/{rel}: namespace {ns.Groups[1].Value}, folder says {expected}");
                var name = Path.GetFileNameWithoutExtension(file).Split('.')[0];
                var types = TypeLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
                if (!types.Contains(name)) faults.Add($"{project}/{rel}: holds {string.Join(", ", types)}, none named {name}");
            }
        }
        Assert.Empty(faults);
    }

    static string Segment(string folder) =>
        folder.Equals("ui", StringComparison.OrdinalIgnoreCase) ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^(?:public |internal |file )?(?:static |sealed |abstract |partial |readonly |unsafe )*(?:class|struct|enum|record struct|record|interface|delegate \w+)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeLine();
}
