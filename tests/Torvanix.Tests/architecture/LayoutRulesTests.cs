using System.Text.RegularExpressions;
using Xunit;

namespace Torvanix.Tests.Architecture;

/// <summary>
/// The rules of the source tree that the compiler cannot see, over every project under src/: the race
/// uses the track and never the reverse, raylib stays in the desktop host, a namespace names the one
/// folder it lives in, and every type has a file of its own, named after it.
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

    /// <summary>Each project under src/ with the namespace its root folder stands for, and the folder that
    /// shares the root namespace (the engine's core sits in engine/, not at the project's root).</summary>
    static readonly (string project, string root, string skip)[] Projects =
    [
        ("src/Torvanix.Platform", "Torvanix.Engine", "engine"),
        ("src/Torvanix", "Torvanix.Game", ""),
        ("src/Torvanix.Desktop", "Torvanix.Desktop", ""),
    ];

    static IEnumerable<(string project, string rel, string expected, string text)> SourceFiles()
    {
        foreach (var (project, root, skip) in Projects)
        {
            foreach (var file in Sources(project))
            {
                var rel = Path.GetRelativePath(Path.Combine(Root, project), file);
                var folders = Path.GetDirectoryName(rel)!.Split('/', StringSplitOptions.RemoveEmptyEntries).ToList();
                if (folders.Count > 0 && folders[0] == skip) folders.RemoveAt(0);
                else if (folders.Count == 0 && skip.Length > 0) folders.Add("(project root: files go under " + skip + "/)");
                var expected = string.Join('.', new[] { root }.Concat(folders.Select(Segment)));
                yield return (project, rel, expected, File.ReadAllText(file));
            }
        }
    }

    [Fact]
    public void Every_project_under_src_is_held_to_the_rules()
    {
        var projects = Directory.EnumerateDirectories(Path.Combine(Root, "src")).Select(d => "src/" + Path.GetFileName(d));
        Assert.Empty(projects.Except(Projects.Select(p => p.project)));
    }

    [Fact]
    public void Every_namespace_names_its_folder_and_spans_no_other()
    {
        var faults = new List<string>();
        var folderOf = new Dictionary<string, string>();
        foreach (var (project, rel, expected, text) in SourceFiles())
        {
            var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0) faults.Add($"{project}/{rel}: no namespace, folder says {expected}");
            foreach (var ns in declared)
            {
                if (ns != expected) faults.Add($"{project}/{rel}: namespace {ns}, folder says {expected}");
                var folder = project + "/" + Path.GetDirectoryName(rel);
                if (folderOf.TryGetValue(ns, out var first) && first != folder) faults.Add($"namespace {ns} is in {first} and {folder}");
                else folderOf[ns] = folder;
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_top_level_type_sits_in_a_file_named_after_it()
    {
        var faults = new List<string>();
        foreach (var (project, rel, _, text) in SourceFiles())
        {
            var path = $"{project}/{rel}";
            // Partial files are named Type.Part.cs: the part before the first dot names the type.
            var name = Path.GetFileNameWithoutExtension(rel).Split('.')[0];
            var types = TypeLine().Matches(text).Select(m => m.Groups[2].Value).ToList();
            var others = types.Where(t => t != name).Distinct().ToList();
            if (!types.Contains(name)) faults.Add($"{path}: holds {string.Join(", ", types)}, none named {name}");
            if (others.Count > 0) faults.Add($"{path}: also holds {string.Join(", ", others)}; give each its own file, named after it");
        }
        Assert.Empty(faults);
    }

    static string Segment(string folder) =>
        folder.Equals("ui", StringComparison.OrdinalIgnoreCase) ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]?\s*$", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>A top-level type: kind and name (file-scoped namespaces keep them at the start of a line).</summary>
    [GeneratedRegex(@"^(?:public |internal |file )?(?:static |sealed |abstract |partial |readonly |unsafe |ref )*(class|struct|enum|record struct|record class|record|interface|delegate [\w<>?,\[\] ]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeLine();
}
