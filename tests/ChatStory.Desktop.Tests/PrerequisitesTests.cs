/*
 * Keeps two hand-written package lists equal by reading the repository's own files at test time:
 * the install line in README.md and the runtime_packages array in .ci/run. The root is found by
 * walking up from the test binaries, and a regex cuts each list out.
 */
using System.Text.RegularExpressions;

namespace ChatStory.Desktop.Tests;

/// <summary>The README tells a newcomer to install exactly what CI installs for the window to run.</summary>
public sealed partial class PrerequisitesTests
{
    [Fact]
    public void The_readme_s_install_line_names_the_same_packages_as_ci_s_runtime_list()
    {
        string root = RepositoryRoot();
        var readme = ReadmeInstall().Match(File.ReadAllText(Path.Combine(root, "README.md")));
        var ci = CiRuntime().Match(File.ReadAllText(Path.Combine(root, ".ci", "run")));
        Assert.True(readme.Success, "README.md has no 'sudo apt-get install -y …' line for the window's libraries");
        Assert.True(ci.Success, ".ci/run has no runtime_packages=(…) list");

        // Sorting makes the order irrelevant, but a package named twice in one list still fails.
        // Only spaces separate names, so an array spread over several lines would not compare
        // equal.
        var readmePackages = readme.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order();
        var ciPackages = ci.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order();
        Assert.Equal(ciPackages, readmePackages);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ChatStory.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Requiring "lib" straight after -y passes over install lines that start with another package.
    /// </summary>
    [GeneratedRegex(@"^sudo apt-get install -y (lib[^\n]*)$", RegexOptions.Multiline)]
    private static partial Regex ReadmeInstall();

    [GeneratedRegex(@"^runtime_packages=\(([^)]*)\)", RegexOptions.Multiline)]
    private static partial Regex CiRuntime();
}
