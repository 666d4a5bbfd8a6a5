/*
 * Writes broken config files to a temporary folder and checks that GameConfig.Load refuses each
 * with an error that begins with the file's path.
 */
namespace Sudsworks.Game.Tests;

public sealed class GameConfigTests
{
    /// <summary>
    /// The first text breaks off; the other two are well-formed JSON whose escapes are unpaired
    /// surrogate halves.
    /// </summary>
    [Theory]
    [InlineData("{ \"appId\": ")]
    [InlineData("{ \"appId\": \"org.example\\ud800\" }")]
    [InlineData("{ \"storeHost\": \"\\udc00.example.com\" }")]
    public void A_config_file_that_is_not_json_or_not_text_is_refused_naming_the_file(string text)
    {
        string folder = Directory.CreateTempSubdirectory("sudsworks-config-").FullName;
        try
        {
            string path = Path.Combine(folder, "config.json");
            File.WriteAllText(path, text);

            var ex = Assert.Throws<InvalidDataException>(() => GameConfig.Load(path));

            Assert.StartsWith(path + ": ", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
