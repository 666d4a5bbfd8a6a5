/*
 * Checks how the grown-ups' texts are parsed and looked up, on small JSON samples and without the
 * game. Get falls back from the asked language to English and then to the key itself, while Has
 * tells whether the language has a text of its own. Parse refuses a malformed file with an
 * InvalidDataException.
 */
using Sudsworks.Game.GrownUps;

namespace Sudsworks.Game.Tests.GrownUps;

/// <summary>The grown-ups' texts file: what it may hold, and what shows when a text is missing.</summary>
public sealed class TextsTests
{
    /// <summary>
    /// The "$comment" entry is a plain string, which under another key would be refused; it must be
    /// skipped and not count as a key.
    /// </summary>
    private static readonly Texts Sample = Texts.Parse(
        """
        {
          "$comment": "ignored",
          "greeting": { "en": "Hello", "de": "Hallo" },
          "farewell": { "en": "Goodbye" }
        }
        """,
        "sample.json");

    [Theory]
    [InlineData("greeting", "de", "Hallo", true)]
    [InlineData("greeting", "fr", "Hello", false)]
    [InlineData("farewell", "de", "Goodbye", false)]
    [InlineData("no.such.key", "de", "no.such.key", false)]
    [InlineData("$comment", "en", "$comment", false)]
    public void A_text_missing_in_a_language_shows_in_English_and_a_missing_key_as_itself(string key, string language, string shown, bool ownText)
    {
        Assert.Equal(shown, Sample.Get(key, language));
        Assert.Equal(ownText, Sample.Has(key, language));
    }

    // A broken file is a content problem, named with the file and the key, never a crash or a silent gap.
    [Theory]
    [InlineData("[]", "must be an object of text keys")]
    [InlineData("{ \"a\": \"text\" }", "\"a\" must be an object of languages")]
    [InlineData("{ \"a\": { \"en\": \"A\", \"nl\": \"A\" } }", "\"a\" has \"nl\", which is not one of")]
    [InlineData("{ \"a\": { \"en\": 1 } }", "\"a\".\"en\" must be a text")]
    [InlineData("{ \"a\": { \"en\": \"  \" } }", "\"a\".\"en\" must be a text")]
    [InlineData("{ \"a\": { \"de\": \"A\" } }", "\"a\" has no \"en\" text")]
    [InlineData("{ \"a\": ", "texts.json: ")]
    public void A_broken_texts_file_is_refused_with_its_name_and_the_key(string json, string message)
    {
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => Texts.Parse(json, "texts.json"));

        // Even for JSON that breaks off, the message must begin with the name given to Parse, so
        // the parser's own error may not come through bare.
        Assert.StartsWith("texts.json: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(message, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_texts_file_every_key_shows_as_itself()
    {
        // The fresh GUID makes a folder that does not exist, so Load meets a missing directory as
        // well as a missing file and must give an empty set of texts.
        Texts none = Texts.Load(Path.Combine(Path.GetTempPath(), "sudsworks-tests", Guid.NewGuid().ToString("N"), "texts.json"));

        Assert.Empty(none.Keys);
        Assert.Equal("gate.title", none.Get("gate.title", "de"));
    }
}
