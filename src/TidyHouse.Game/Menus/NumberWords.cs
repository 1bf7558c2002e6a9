namespace TidyHouse.Game;

/// <summary>
/// Numbers 0 to 99 in words, each language by its own number words and grammar, for the grown-ups'
/// question a child cannot read: German puts the unit first ("siebenunddreißig"), French counts in
/// twenties past sixty ("soixante-dix-sept", "quatre-vingt-onze"), Spanish writes the twenties as one
/// word ("veintidós"), Italian drops the tens' vowel before "uno" and "otto" ("ventuno", "ventotto"),
/// Dutch joins unit and tens with "en" ("zevenendertig", "tweeëntwintig").
/// </summary>
public static class NumberWords
{
    /// <summary>The languages that have number words here, by the language part of their code ("pt" for "pt-BR").</summary>
    public static readonly IReadOnlyDictionary<string, Func<int, string>> Spellers = new Dictionary<string, Func<int, string>>
    {
        ["en"] = English, ["de"] = German, ["fr"] = French, ["es"] = Spanish,
        ["it"] = Italian, ["pt"] = Portuguese, ["nl"] = Dutch, ["pl"] = Polish,
    };

    /// <summary>Whether <paramref name="code"/>'s language has number words; a language without them is asked in English.</summary>
    public static bool Has(string code) => Spellers.ContainsKey(LanguagePart(code));

    /// <summary><paramref name="n"/> (0 to 99) in the words of the language <paramref name="code"/> ("de", "pt-BR"); English where it has none.</summary>
    public static string Of(string code, int n)
    {
        if (n is < 0 or > 99) throw new ArgumentOutOfRangeException(nameof(n));
        return Spellers.TryGetValue(LanguagePart(code), out var spell) ? spell(n) : English(n);
    }

    /// <summary>0 to 99 in English words: "fourteen", "forty-two".</summary>
    public static string Of(int n) => Of("en", n);

    private static string LanguagePart(string code)
    {
        var dash = code.IndexOf('-');
        return dash < 0 ? code : code[..dash];
    }

    private static string[] Words(string list) => list.Split(' ');

    private static readonly string[] EnSmall = Words("zero one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen seventeen eighteen nineteen");
    private static readonly string[] EnTens = Words("- - twenty thirty forty fifty sixty seventy eighty ninety");

    private static string English(int n) =>
        n < 20 ? EnSmall[n] : n % 10 == 0 ? EnTens[n / 10] : EnTens[n / 10] + "-" + EnSmall[n % 10];

    private static readonly string[] DeSmall = Words("null eins zwei drei vier fünf sechs sieben acht neun zehn elf zwölf dreizehn vierzehn fünfzehn sechzehn siebzehn achtzehn neunzehn");
    private static readonly string[] DeTens = Words("- - zwanzig dreißig vierzig fünfzig sechzig siebzig achtzig neunzig");

    /// <summary>The unit before the tens, joined by "und", all one word; "eins" becomes "ein" there.</summary>
    private static string German(int n)
    {
        if (n < 20) return DeSmall[n];
        var unit = n % 10;
        if (unit == 0) return DeTens[n / 10];
        return (unit == 1 ? "ein" : DeSmall[unit]) + "und" + DeTens[n / 10];
    }

    private static readonly string[] FrSmall = Words("zéro un deux trois quatre cinq six sept huit neuf dix onze douze treize quatorze quinze seize dix-sept dix-huit dix-neuf");
    private static readonly string[] FrTens = Words("- - vingt trente quarante cinquante soixante");

    /// <summary>
    /// Hyphens between the parts, "et" before a one from twenty-one to seventy-one; seventy is sixty and
    /// ten, eighty four twenties ("quatre-vingts", its s only when nothing follows), ninety eighty and ten.
    /// </summary>
    private static string French(int n)
    {
        if (n < 20) return FrSmall[n];
        if (n >= 80)
        {
            var rest = n - 80;
            return rest == 0 ? "quatre-vingts" : "quatre-vingt-" + FrSmall[rest];
        }
        var tens = n >= 60 ? 6 : n / 10;
        var after = n - tens * 10;
        if (after == 0) return FrTens[tens];
        if (after is 1 or 11) return FrTens[tens] + " et " + FrSmall[after];
        return FrTens[tens] + "-" + FrSmall[after];
    }

    private static readonly string[] EsSmall = Words("cero uno dos tres cuatro cinco seis siete ocho nueve diez once doce trece catorce quince dieciséis diecisiete dieciocho diecinueve veinte veintiuno veintidós veintitrés veinticuatro veinticinco veintiséis veintisiete veintiocho veintinueve");
    private static readonly string[] EsTens = Words("- - - treinta cuarenta cincuenta sesenta setenta ochenta noventa");

    /// <summary>Up to twenty-nine one word each; then the tens, "y", the unit.</summary>
    private static string Spanish(int n) =>
        n < 30 ? EsSmall[n] : n % 10 == 0 ? EsTens[n / 10] : EsTens[n / 10] + " y " + EsSmall[n % 10];

    private static readonly string[] ItSmall = Words("zero uno due tre quattro cinque sei sette otto nove dieci undici dodici tredici quattordici quindici sedici diciassette diciotto diciannove");
    private static readonly string[] ItTens = Words("- - venti trenta quaranta cinquanta sessanta settanta ottanta novanta");

    /// <summary>One word; the tens lose their last vowel before "uno" and "otto", and a last "tre" takes its accent ("ventitré").</summary>
    private static string Italian(int n)
    {
        if (n < 20) return ItSmall[n];
        var tens = ItTens[n / 10];
        var unit = n % 10;
        if (unit == 0) return tens;
        if (unit is 1 or 8) return tens[..^1] + ItSmall[unit];
        return tens + (unit == 3 ? "tré" : ItSmall[unit]);
    }

    private static readonly string[] PtSmall = Words("zero um dois três quatro cinco seis sete oito nove dez onze doze treze quatorze quinze dezesseis dezessete dezoito dezenove");
    private static readonly string[] PtTens = Words("- - vinte trinta quarenta cinquenta sessenta setenta oitenta noventa");

    /// <summary>Brazilian spelling ("dezesseis", "quatorze"); the tens, "e", the unit.</summary>
    private static string Portuguese(int n) =>
        n < 20 ? PtSmall[n] : n % 10 == 0 ? PtTens[n / 10] : PtTens[n / 10] + " e " + PtSmall[n % 10];

    private static readonly string[] NlSmall = Words("nul één twee drie vier vijf zes zeven acht negen tien elf twaalf dertien veertien vijftien zestien zeventien achttien negentien");
    private static readonly string[] NlTens = Words("- - twintig dertig veertig vijftig zestig zeventig tachtig negentig");

    /// <summary>The unit, "en", the tens, one word; "ën" after a unit ending in e ("tweeëntwintig"), and "een" unaccented inside.</summary>
    private static string Dutch(int n)
    {
        if (n < 20) return NlSmall[n];
        var unit = n % 10;
        if (unit == 0) return NlTens[n / 10];
        var first = unit == 1 ? "een" : NlSmall[unit];
        return first + (first.EndsWith('e') ? "ën" : "en") + NlTens[n / 10];
    }

    private static readonly string[] PlSmall = Words("zero jeden dwa trzy cztery pięć sześć siedem osiem dziewięć dziesięć jedenaście dwanaście trzynaście czternaście piętnaście szesnaście siedemnaście osiemnaście dziewiętnaście");
    private static readonly string[] PlTens = Words("- - dwadzieścia trzydzieści czterdzieści pięćdziesiąt sześćdziesiąt siedemdziesiąt osiemdziesiąt dziewięćdziesiąt");

    /// <summary>The tens, then the unit, as two words.</summary>
    private static string Polish(int n) =>
        n < 20 ? PlSmall[n] : n % 10 == 0 ? PlTens[n / 10] : PlTens[n / 10] + " " + PlSmall[n % 10];
}
