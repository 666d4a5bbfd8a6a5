using Sudsworks.Desktop.Drawing;

namespace Sudsworks.Desktop.Tests;

public class FontLocatorTests
{
    private const string Comfortaa = "/fonts/Comfortaa-Bold.ttf";
    private const string Nunito = "/fonts/Nunito-Bold.ttf";
    private const string DejaVu = "/fonts/DejaVuSans-Bold.ttf";

    public static TheoryData<string, string[], string?> Machines => new()
    {
        // fc-match answers every family with its nearest font; an answer naming another family is passed over.
        { "Comfortaa:bold=Comfortaa|" + Comfortaa, [Comfortaa], Comfortaa },
        { "Comfortaa:bold=DejaVu Sans|" + DejaVu + ";Nunito:bold=Nunito|" + Nunito, [DejaVu, Nunito], Nunito },
        // No rounded family: the general patterns take whatever font they get.
        { "*=DejaVu Sans|" + DejaVu, [DejaVu], DejaVu },
        // An answer whose file is missing or is a collection the text cannot read is passed over.
        { "Comfortaa:bold=Comfortaa|/fonts/gone.ttf;*=Noto Sans|/fonts/NotoSans.ttc", [], null },
        // No fc-match at all (as on Windows): the well-known files, in their order.
        { "", [FontLocator.WellKnownFiles[3], FontLocator.WellKnownFiles[5]], FontLocator.WellKnownFiles[3] },
        // Nothing anywhere: no font, and the text falls back to the built-in one.
        { "", [], null },
    };

    /// <param name="answers">What fc-match says per pattern, "pattern=family|file" separated by ';' ("*" answers every pattern not listed); empty: fc-match is missing.</param>
    /// <param name="files">The font files that exist.</param>
    /// <param name="expected">The font chosen.</param>
    [Theory]
    [MemberData(nameof(Machines))]
    public void Rounded_families_come_first_then_any_sans_then_well_known_files_then_none(string answers, string[] files, string? expected)
    {
        Dictionary<string, string> byPattern = answers.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(a => a.Split('=', 2))
            .ToDictionary(a => a[0], a => a[1].Replace('|', '\n'));
        var asked = new List<string>();
        var locator = new FontLocator(
            (program, arguments) =>
            {
                Assert.Equal("fc-match", program);
                Assert.Equal(["-f", "%{family}\n%{file}"], arguments.Take(2));
                string pattern = Assert.Single(arguments.Skip(2));
                asked.Add(pattern);
                return answers.Length == 0 ? null : byPattern.GetValueOrDefault(pattern) ?? byPattern.GetValueOrDefault("*");
            },
            files.Contains);

        Assert.Equal(expected, locator.Locate());

        // The families are asked in their order of preference, and asking stops at the first that serves.
        string[] order = [.. FontLocator.RoundedFamilies.Concat(FontLocator.GeneralPatterns).Select(p => p + ":bold")];
        Assert.Equal(order.Take(asked.Count), asked);
    }
}
