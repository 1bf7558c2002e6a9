/*
 * Tests NumberWords.Of from several sides. A fixed table pins single spellings; Readers and Read
 * then take the words of 2 to 99 apart again and compare the sum with the number. The letters of 0
 * to 99 are held against the alphabet in each language's text table, and a last test covers a
 * language without words and a number out of range. Readers decides which languages the read-back
 * and alphabet tests run for, so a new entry there extends both. English has no reader and rests
 * on the fixed spellings.
 */
using System.Globalization;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The grown-ups' question's numbers in each language's own words: a table of chosen numbers per
/// language (the awkward ones: the teens, the first compounds, the elisions and the French twenties),
/// and the whole range read back into numbers by a reader that knows only the language's words.
/// </summary>
public class NumberWordsTests
{
    /// <summary>
    /// The rows sit where simple joining would go wrong. German sechzehn and siebzehn lose letters
    /// of sechs and sieben. French has "et" in 71 but not in 81, and the s of quatre-vingts is gone
    /// in 81. Italian drops a vowel in ventuno and ventotto, and Dutch puts a diaeresis in
    /// tweeëntwintig but not in zevenendertig.
    /// </summary>
    [Theory]
    [InlineData("en", 11, "eleven")]
    [InlineData("en", 14, "fourteen")]
    [InlineData("en", 20, "twenty")]
    [InlineData("en", 42, "forty-two")]
    [InlineData("en", 99, "ninety-nine")]
    [InlineData("de", 11, "elf")]
    [InlineData("de", 16, "sechzehn")]
    [InlineData("de", 17, "siebzehn")]
    [InlineData("de", 21, "einundzwanzig")]
    [InlineData("de", 30, "dreißig")]
    [InlineData("de", 37, "siebenunddreißig")]
    [InlineData("de", 66, "sechsundsechzig")]
    [InlineData("de", 77, "siebenundsiebzig")]
    [InlineData("de", 99, "neunundneunzig")]
    [InlineData("fr", 17, "dix-sept")]
    [InlineData("fr", 21, "vingt et un")]
    [InlineData("fr", 22, "vingt-deux")]
    [InlineData("fr", 37, "trente-sept")]
    [InlineData("fr", 61, "soixante et un")]
    [InlineData("fr", 70, "soixante-dix")]
    [InlineData("fr", 71, "soixante et onze")]
    [InlineData("fr", 77, "soixante-dix-sept")]
    [InlineData("fr", 80, "quatre-vingts")]
    [InlineData("fr", 81, "quatre-vingt-un")]
    [InlineData("fr", 91, "quatre-vingt-onze")]
    [InlineData("fr", 99, "quatre-vingt-dix-neuf")]
    [InlineData("es", 16, "dieciséis")]
    [InlineData("es", 21, "veintiuno")]
    [InlineData("es", 22, "veintidós")]
    [InlineData("es", 26, "veintiséis")]
    [InlineData("es", 30, "treinta")]
    [InlineData("es", 37, "treinta y siete")]
    [InlineData("es", 99, "noventa y nueve")]
    [InlineData("it", 17, "diciassette")]
    [InlineData("it", 21, "ventuno")]
    [InlineData("it", 23, "ventitré")]
    [InlineData("it", 28, "ventotto")]
    [InlineData("it", 37, "trentasette")]
    [InlineData("it", 81, "ottantuno")]
    [InlineData("it", 98, "novantotto")]
    [InlineData("pt-BR", 14, "quatorze")]
    [InlineData("pt-BR", 16, "dezesseis")]
    [InlineData("pt-BR", 19, "dezenove")]
    [InlineData("pt-BR", 21, "vinte e um")]
    [InlineData("pt-BR", 37, "trinta e sete")]
    [InlineData("pt-BR", 62, "sessenta e dois")]
    [InlineData("nl", 13, "dertien")]
    [InlineData("nl", 18, "achttien")]
    [InlineData("nl", 21, "eenentwintig")]
    [InlineData("nl", 22, "tweeëntwintig")]
    [InlineData("nl", 33, "drieëndertig")]
    [InlineData("nl", 37, "zevenendertig")]
    [InlineData("nl", 80, "tachtig")]
    [InlineData("nl", 88, "achtentachtig")]
    [InlineData("pl", 11, "jedenaście")]
    [InlineData("pl", 15, "piętnaście")]
    [InlineData("pl", 19, "dziewiętnaście")]
    [InlineData("pl", 21, "dwadzieścia jeden")]
    [InlineData("pl", 37, "trzydzieści siedem")]
    [InlineData("pl", 50, "pięćdziesiąt")]
    [InlineData("pl", 96, "dziewięćdziesiąt sześć")]
    public void Numbers_are_written_in_each_language_s_own_words(string language, int n, string words) =>
        Assert.Equal(words, NumberWords.Of(language, n));

    /// <summary>
    /// Each language's number words as a reader knows them: the pieces a number is made of and what
    /// each is worth, and the little joining words. A number's words must split wholly into these,
    /// in the order the language says them, and add up to the number.
    /// </summary>
    private static readonly Dictionary<string, (string[] joins, bool unitFirst, (string word, int value)[] pieces)> Readers = new()
    {
        ["de"] = (["und"], true, Pieces("null eins ein zwei drei vier fünf sechs sieben acht neun zehn elf zwölf dreizehn vierzehn fünfzehn sechzehn siebzehn achtzehn neunzehn",
            [0, 1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], "zwanzig dreißig vierzig fünfzig sechzig siebzig achtzig neunzig")),
        ["fr"] = (["-", " et "], false, Pieces("zéro un deux trois quatre cinq six sept huit neuf dix onze douze treize quatorze quinze seize",
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], "vingt trente quarante cinquante soixante", ("quatre-vingts", 80), ("quatre-vingt", 80))),
        ["es"] = ([" y "], false, Pieces("cero uno dos tres cuatro cinco seis siete ocho nueve diez once doce trece catorce quince dieciséis diecisiete dieciocho diecinueve veinte",
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], "- treinta cuarenta cincuenta sesenta setenta ochenta noventa",
            ("veinti", 20), ("dós", 2), ("trés", 3), ("séis", 6))),
        ["it"] = ([], false, Pieces("zero uno due tre tré quattro cinque sei sette otto nove dieci undici dodici tredici quattordici quindici sedici diciassette diciotto diciannove",
            [0, 1, 2, 3, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], "venti trenta quaranta cinquanta sessanta settanta ottanta novanta",
            ("vent", 20), ("trent", 30), ("quarant", 40), ("cinquant", 50), ("sessant", 60), ("settant", 70), ("ottant", 80), ("novant", 90))),
        ["pt-BR"] = ([" e "], false, Pieces("zero um dois três quatro cinco seis sete oito nove dez onze doze treze quatorze quinze dezesseis dezessete dezoito dezenove",
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], "vinte trinta quarenta cinquenta sessenta setenta oitenta noventa")),
        ["nl"] = (["en", "ën"], true, Pieces("nul één een twee drie vier vijf zes zeven acht negen tien elf twaalf dertien veertien vijftien zestien zeventien achttien negentien",
            [0, 1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], "twintig dertig veertig vijftig zestig zeventig tachtig negentig")),
        ["pl"] = ([" "], false, Pieces("zero jeden dwa trzy cztery pięć sześć siedem osiem dziewięć dziesięć jedenaście dwanaście trzynaście czternaście piętnaście szesnaście siedemnaście osiemnaście dziewiętnaście",
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19], "dwadzieścia trzydzieści czterdzieści pięćdziesiąt sześćdziesiąt siedemdziesiąt osiemdziesiąt dziewięćdziesiąt")),
    };

    /// <summary>
    /// Builds one language's list of pieces. The small words take their values by position, so both
    /// arrays must keep the same order; a value may appear twice, as for German "eins" and "ein".
    /// The extra pairs are forms that fit neither list, such as Italian "vent" for 20 before a
    /// vowel.
    /// </summary>
    private static (string, int)[] Pieces(string small, int[] values, string tens, params (string, int)[] more)
    {
        var list = small.Split(' ').Select((w, i) => (w, values[i])).ToList();
        // The tens get their value from their place: the first is 20, the next 30. A "-" holds a
        // place and is then dropped. Spanish needs it because "veinte" is already among the small
        // words, and without the dash "treinta" would be worth 20.
        list.AddRange(tens.Split(' ').Select((w, i) => (w, (i + 2) * 10)).Where(p => p.w != "-"));
        list.AddRange(more);
        return [.. list];
    }

    /// <summary>
    /// Taken from the readers' keys, so a language is tested as soon as it has a reader.
    /// </summary>
    public static TheoryData<string> Languages => new(Readers.Keys);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_number_the_question_can_ask_reads_back_from_its_words(string language)
    {
        var (joins, unitFirst, pieces) = Readers[language];
        // Starts empty for each language. Words that stand for two numbers would make the question
        // ambiguous, even if they could be read back.
        var seen = new HashSet<string>();
        for (var n = 2; n <= 99; n++)                             // the parts of a sum are 2 to 97, its answer 11 to 99
        {
            var words = NumberWords.Of(language, n);
            Assert.True(seen.Add(words), $"{language}: \"{words}\" is said for two numbers");
            // Null means that some part of the words is no known piece. French 97 comes back as
            // 80, 10 and 7: "quatre-vingt", "dix" and "sept" with hyphens between them.
            var parts = Read(words, joins, pieces);
            Assert.True(parts != null, $"{language} {n}: \"{words}\" is not made of the language's number words");
            // The sum cannot see the order, as 7 + 30 and 30 + 7 are both 37. That is why numbers
            // made of two parts are checked for it separately.
            Assert.Equal(n, parts!.Sum());
            // Tens and unit in the language's order: the unit first in German and Dutch, the tens first elsewhere.
            if (parts.Count == 2 && n > 20 && n % 10 != 0 && !(language == "fr" && n is > 70 and < 80 or > 90))
                Assert.True(unitFirst ? parts[0] < 10 : parts[0] >= 20, $"{language} {n}: \"{words}\" says its parts in the wrong order");
        }
    }

    /// <summary>The values of the pieces <paramref name="words"/> is made of, longest pieces first; null when it cannot be split so.</summary>
    private static List<int>? Read(string words, string[] joins, (string word, int value)[] pieces)
    {
        // Only an empty text from the caller gets here, because the recursion never passes on an
        // empty rest. Its sum is 0, which matches no number in the test.
        if (words.Length == 0) return [];
        // Longer pieces must be tried first. With "quatre" before "quatre-vingt", French 80 would
        // be read as 4 and 20, which make 24.
        foreach (var (word, value) in pieces.OrderByDescending(p => p.word.Length))
        {
            // Ordinal comparison goes by the exact characters, whatever the culture of the
            // machine.
            if (!words.StartsWith(word, StringComparison.Ordinal)) continue;
            var rest = words[word.Length..];
            if (rest.Length == 0) return [value];
            // The empty join comes last and stands for pieces written without anything between
            // them. Italian has no joins at all and relies on it: "ventotto" is "vent" and "otto",
            // 20 + 8.
            foreach (var join in joins.Append(""))
            {
                // A join with nothing behind it is refused, so words that end in a hyphen or an
                // "und" do not count as a number.
                if (!rest.StartsWith(join, StringComparison.Ordinal) || rest.Length == join.Length) continue;
                // When the rest cannot be split, the loops go on to the next join and then to a
                // shorter piece, so one wrong first choice does not end the search.
                if (Read(rest[join.Length..], joins, pieces) is { } after) return [value, .. after];
            }
        }
        // No piece fits the start in a way that lets the rest be read too. The caller one level up
        // then tries its own next choice.
        return null;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_letter_of_the_number_words_is_in_the_language_s_alphabet_so_the_font_atlas_has_it(string language)
    {
        var table = TidyHouse.Engine.TextTables.ReadTable(Path.Combine(Play.GameAssets, "lang", language + ".txt"), language, new TidyHouse.Engine.Log());
        var alphabet = table["alphabet"];
        // Goes through 0 to 99, wider than the question needs, and takes the words apart into
        // single characters. Spaces and hyphens are left out, so the alphabet entry need not list
        // them.
        var letters = Enumerable.Range(0, 100).SelectMany(n => NumberWords.Of(language, n)).Where(c => c is not (' ' or '-')).Distinct();
        // Asserting on the list itself makes a failure name the missing letters.
        Assert.Empty(letters.Where(c => !alphabet.Contains(c)));
    }

    [Fact]
    public void A_language_without_number_words_is_asked_in_english()
    {
        // Has tells whether a language has its own words, while Of still answers for one that has
        // none. The fallback is for unknown languages only: a number of 100 throws instead of
        // falling back.
        Assert.False(NumberWords.Has("sv"));
        Assert.Equal("forty-two", NumberWords.Of("sv", 42));
        Assert.True(NumberWords.Has("pt-BR"));
        Assert.Throws<ArgumentOutOfRangeException>(() => NumberWords.Of("de", 100));
    }
}
