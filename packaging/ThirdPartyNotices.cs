// The build's step that writes THIRD-PARTY-NOTICES.txt beside the program: every package the
// build copies in (the .NET runtime too, when it ships with the game), each with its name, version,
// licence and copyright as its package gives them, followed by the licence and notice files the
// package carries, word for word; a package that gives only a licence expression gets that
// licence's text from packaging/licences or from the system's common licences, once for all of
// them, at the end. Then the font's licence. A package whose licence cannot be told or found
// fails the build: a copy of the game must never go out without a notice it owes.
// (Compiled by the build itself as an inline task, so it uses nothing beyond the standard library.)
var packages = new SortedDictionary<string, (string Id, string Version, string Folder)>(StringComparer.OrdinalIgnoreCase);
foreach (var item in Packages)
{
    var id = item.ItemSpec;
    var version = item.GetMetadata("Version");
    if (id == "" || version == "") continue;
    var folder = System.IO.Path.Combine(PackageRoot, id.ToLowerInvariant(), version.ToLowerInvariant());
    packages[id + " " + version] = (id, version, folder);
}

var text = new System.Text.StringBuilder();
var rule = new string('=', 78);
text.Append(Title).Append("\n\n")
    .Append("The game's own code, pictures and sounds are its makers' own. It ships with the software listed\n")
    .Append("below, each under its own licence, whose text or notice follows it.\n\n");
foreach (var p in packages.Values) text.Append("  ").Append(p.Id).Append(' ').Append(p.Version).Append('\n');
text.Append("  ").Append(FontName).Append(" (font)\n");
if (!RuntimeShipped)
    text.Append("\nThis build runs on the .NET runtime installed on the machine and ships none of it.\n");

var seen = new Dictionary<string, string>(StringComparer.Ordinal);   // a notice's text -> where it was given first
var standard = new SortedSet<string>(StringComparer.Ordinal);          // licences given only by name
var failed = false;
foreach (var p in packages.Values)
{
    var dir = p.Folder;
    var nuspec = System.IO.Directory.Exists(dir) ? System.IO.Directory.GetFiles(dir, "*.nuspec").FirstOrDefault() : null;
    if (nuspec == null)
    {
        Log.LogError($"third-party notices: package {p.Id} {p.Version} is not in {dir}: its licence cannot be read");
        failed = true;
        continue;
    }
    var doc = System.Xml.Linq.XDocument.Load(nuspec);
    string Field(string name) => doc.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() ?? "";
    var licence = doc.Descendants().FirstOrDefault(e => e.Name.LocalName == "license");
    var kind = licence?.Attribute("type")?.Value ?? "";
    var copyright = Field("copyright");
    text.Append('\n').Append(rule).Append('\n').Append(p.Id).Append(' ').Append(p.Version).Append('\n');
    if (p.Id.StartsWith("Microsoft.NETCore.App.Runtime", StringComparison.OrdinalIgnoreCase))
        text.Append("(the .NET runtime, which this build carries so that it needs no .NET on the player's machine)\n");
    var files = new List<string>();
    if (kind == "expression") text.Append("Licence: ").Append(licence!.Value.Trim()).Append('\n');
    else if (kind == "file") { text.Append("Licence: in the file ").Append(licence!.Value.Trim()).Append(" below\n"); files.Add(System.IO.Path.Combine(dir, licence.Value.Trim())); }
    else
    {
        Log.LogError($"third-party notices: package {p.Id} {p.Version} gives no licence in {nuspec}");
        failed = true;
        continue;
    }
    if (copyright != "") text.Append("Copyright: ").Append(copyright).Append('\n');
    foreach (var f in System.IO.Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
    {
        var name = System.IO.Path.GetFileName(f).ToUpperInvariant();
        if ((name.StartsWith("LICENSE") || name.StartsWith("LICENCE") || name.StartsWith("THIRD-PARTY-NOTICES") || name.StartsWith("THIRDPARTYNOTICES"))
            && !files.Contains(f, StringComparer.Ordinal)) files.Add(f);
    }
    if (files.Count == 0 && kind == "expression")
    {
        foreach (var part in licence!.Value.Split(new[] { ' ', '(', ')' }, StringSplitOptions.RemoveEmptyEntries))
            if (part != "AND" && part != "OR" && part != "WITH") standard.Add(part);
        text.Append("The package carries no licence file; the text of its licence is given under \"").Append(licence.Value.Trim())
            .Append("\" at the end of this file").Append(copyright != "" ? ", and the copyright above is the notice it asks to keep.\n" : "; it names no copyright holder.\n");
    }
    foreach (var f in files)
    {
        if (!System.IO.File.Exists(f))
        {
            Log.LogError($"third-party notices: package {p.Id} {p.Version} names its licence file {f}, which is not there");
            failed = true;
            continue;
        }
        var body = System.IO.File.ReadAllText(f).Replace("\r\n", "\n").TrimEnd() + "\n";
        var from = $"{p.Id} {p.Version}: {System.IO.Path.GetFileName(f)}";
        text.Append("\n--- ").Append(System.IO.Path.GetFileName(f)).Append(" (from the package) ---\n");
        if (seen.TryGetValue(body, out var first)) text.Append("The same text, word for word, as ").Append(first).Append(" above.\n");
        else { seen[body] = from; text.Append(body); }
    }
}

text.Append('\n').Append(rule).Append('\n').Append(FontName).Append(" (the font of every word on screen)\n")
    .Append("Licence: OFL-1.1 (SIL Open Font License), as it comes with the font:\n\n")
    .Append(System.IO.File.ReadAllText(FontLicence).Replace("\r\n", "\n").TrimEnd()).Append('\n');

if (standard.Count > 0)
{
    text.Append('\n').Append(rule).Append("\nThe licences above given by name only\n");
    foreach (var id in standard)
    {
        var own = System.IO.Path.Combine(LicenceTexts, id + ".txt");
        var common = System.IO.Path.Combine("/usr/share/common-licenses", id);
        var source = System.IO.File.Exists(own) ? own : System.IO.File.Exists(common) ? common : null;
        if (source == null)
        {
            Log.LogError($"third-party notices: no text of the licence {id} in {LicenceTexts} (nor in {common}); add it there from the licence's own source");
            failed = true;
            continue;
        }
        var lines = System.IO.File.ReadAllLines(source);
        var said = lines.TakeWhile(l => l.StartsWith("#")).Select(l => l.TrimStart('#').Trim()).Skip(source == own ? 1 : 0);
        text.Append('\n').Append(rule).Append('\n').Append(id).Append('\n');
        if (said.Any()) text.Append('(').Append(string.Join(" ", said)).Append(")\n");
        text.Append('\n');
        foreach (var l in lines.SkipWhile(l => l.StartsWith("#"))) text.Append(l.TrimEnd()).Append('\n');
    }
}
if (failed) return false;

System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(OutputFile)!);
var temp = OutputFile + ".tmp";
System.IO.File.WriteAllText(temp, text.ToString(), new System.Text.UTF8Encoding(false));
System.IO.File.Copy(temp, OutputFile, true);
System.IO.File.Delete(temp);
Log.LogMessage(MessageImportance.Normal, $"third-party notices: {packages.Count} packages and the font in {OutputFile}");
