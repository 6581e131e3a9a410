/*
 * Checks that the shipped rifles.json loads as expected and that damaged versions are refused with
 * a message naming the place of the fault. The bad entries are made by parsing the shipped file,
 * changing one thing in its second rifle and turning the result back into text for
 * RifleCatalog.Parse. The expected messages therefore quote values that really stand in the
 * shipped file, and editing that rifle can change them. Faults of the file as a whole use small
 * hand-written JSON instead.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Weapons;

public class RifleFileTests
{
    /// <summary>
    /// System.Text.Json rejects comments by default; skipping them lets the shipped file carry
    /// some.
    /// </summary>
    static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Parses the file afresh on each call, because JsonObject is mutable and a change made for one
    /// case would otherwise show up in the next.
    /// </summary>
    static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(GamePaths.Content("rifles.json")), documentOptions: Comments)!.AsObject();

    /// <summary>
    /// Index 1 is what the messages call rifle 2, since they count from one.
    /// </summary>
    static JsonObject Second(JsonObject file) => file["rifles"]![1]!.AsObject();

    /// <summary>
    /// The rows using this part rely on it being a box without a repeat count; with another first
    /// part, the radius and step rows would no longer trigger the messages they expect.
    /// </summary>
    static JsonObject FirstPart(JsonObject file) => Second(file)["model"]!["body"]![0]!.AsObject();

    /// <summary>
    /// Returns text because Parse takes text, so the change passes through the same reading path as
    /// a real file.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        JsonObject file = Shipped();
        change(file);
        return file.ToJsonString();
    }

    [Fact]
    public void The_shipped_file_loads_four_rifles_with_rifle_1_free_and_every_upgrade_item()
    {
        IReadOnlyList<RifleData> rifles = RifleCatalog.Load(GamePaths.Content("rifles.json"));

        // The order matters as well as the names, because a rifle's number is its position in this
        // list plus one.
        Assert.Equal(["Hunter", "Vanguard", "Sirocco", "Goliath"], rifles.Select(r => r.Name));
        Assert.Equal(0, rifles[0].Price);
        // Both sides are sorted, so the order of the items is free but a missing or extra one
        // fails.
        Assert.All(rifles, r => Assert.Equal(RifleCatalog.Items.Order(), r.Upgrades.Keys.Order()));
        // Each body is laid down from the file's parts: the Vanguard's 24 rail slots are one repeated entry.
        RepeatedPart slots = Assert.IsType<RepeatedPart>(Assert.Single(rifles[1].Model.Body, p => p is RepeatedPart { Count: 24 }));
        Assert.Equal(0.025f, slots.Step.Z);
    }

    /// <summary>
    /// Each row holds one fault and the start of its message. Some depend on neighbouring values:
    /// setting damage 'from' to 5 fails only because 'to' is 4 in the file, and setting 'to' to 6
    /// fails because levels end at 5. A list of three zoom prices is refused because four are
    /// needed. The colour rows quote the rifle's own palette, rubber and black. If a field is
    /// renamed in the file, the lookups here can throw while the rows are being built, before a
    /// test body runs.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { Broken(f => Second(f).Remove("price")), "content/rifles.json: rifle 2: field 'price' is missing" },
        { Broken(f => Second(f)["price"] = -5), "content/rifles.json: rifle 2: field 'price' is -5; it must be at least 0" },
        { Broken(f => Second(f)["price"] = "900"), "content/rifles.json: rifle 2: field 'price' must be a whole number, not the text \"900\"" },
        { Broken(f => Second(f)["name"] = " "), "content/rifles.json: rifle 2: field 'name' must not be empty" },
        { Broken(f => Second(f)["weight"] = 4), "content/rifles.json: rifle 2: field 'weight' is not a rifle field" },
        { Broken(f => Second(f)["upgrades"]!.AsObject().Remove("zoom")), "content/rifles.json: rifle 2: field 'upgrades.zoom' is missing" },
        { Broken(f => Second(f)["upgrades"]!["speed"] = new JsonObject()), "content/rifles.json: rifle 2: field 'upgrades.speed' is not an upgrade item" },
        { Broken(f => Second(f)["upgrades"]!["damage"]!["from"] = 5), "content/rifles.json: rifle 2: field 'upgrades.damage.to' is 4, below 'from' 5" },
        { Broken(f => Second(f)["upgrades"]!["damage"]!["to"] = 6), "content/rifles.json: rifle 2: field 'upgrades.damage.to' is 6; it must be between 1 and 5" },
        { Broken(f => Second(f)["upgrades"]!["zoom"]!["prices"] = new JsonArray(0, 0, 100)), "content/rifles.json: rifle 2: field 'upgrades.zoom.prices' holds 3 prices; it needs 4" },
        { Broken(f => Second(f)["upgrades"]!["zoom"]!["prices"]![2] = -1), "content/rifles.json: rifle 2: field 'upgrades.zoom.prices[2]' is -1; it must be at least 0" },
        { Broken(f => Second(f)["model"]!["front"] = -1), "content/rifles.json: rifle 2: field 'model.front' is -1; the muzzle must lie in front of the butt" },
        { Broken(f => Second(f)["model"]!["colors"]!["black"] = new JsonArray(300, 0, 0)), "content/rifles.json: rifle 2: field 'model.colors.black[0]' is 300; it must be between 0 and 255" },
        { Broken(f => Second(f)["model"]!["colors"]!["black"] = new JsonArray(1, 2)), "content/rifles.json: rifle 2: field 'model.colors.black' must be [red, green, blue]" },
        { Broken(f => Second(f)["model"]!["finishes"]!["black"] = "chrome"), "content/rifles.json: rifle 2: field 'model.finishes.black' is the text \"chrome\"; it must be one of painted, wood" },
        { Broken(f => Second(f)["model"]!["finishes"]!["blak"] = "metal"), "content/rifles.json: rifle 2: field 'model.finishes.blak' is not one of the colours: rubber, black" },
        { Broken(f => FirstPart(f)["color"] = "blak"), "content/rifles.json: rifle 2: field 'model.body[0].color' is 'blak', which is not one of the colours: rubber, black" },
        { Broken(f => FirstPart(f)["shape"] = "cone"), "content/rifles.json: rifle 2: field 'model.body[0].shape' is the text \"cone\"; it must be one of box, tube_x" },
        { Broken(f => FirstPart(f)["radius"] = 0.1), "content/rifles.json: rifle 2: field 'model.body[0].radius' is not a field of a box" },
        { Broken(f => FirstPart(f)["size"] = new JsonArray(0.05, 0, 0.2)), "content/rifles.json: rifle 2: field 'model.body[0].size' must be three sizes greater than 0" },
        { Broken(f => FirstPart(f)["step"] = new JsonArray(0, 0, 0.1)), "content/rifles.json: rifle 2: field 'model.body[0].step' needs a 'repeat' count" },
        { Broken(f => FirstPart(f).Remove("at")), "content/rifles.json: rifle 2: field 'model.body[0].at' is missing" },
        { Broken(f => Second(f)["model"]!["bolt"]!["knob"] = 0), "content/rifles.json: rifle 2: field 'model.bolt.knob' is 0; it must be greater than 0" },
        { Broken(f => Second(f)["model"]!["magazine"] = 3), "content/rifles.json: rifle 2: field 'model.magazine' must be an object, not 3" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_bad_entry_names_the_file_the_rifle_and_the_field(string json, string expectedStart)
    {
        // Parse is given only text, so the file name in the message is supplied by the catalogue
        // itself. Throws accepts exactly ContentException, so a JsonException that slipped through
        // would fail.
        ContentException e = Assert.Throws<ContentException>(() => RifleCatalog.Parse(json));
        // Only the start is compared, which leaves room for more text after it, such as the rest
        // of a list of allowed values.
        Assert.StartsWith(expectedStart, e.Message);
    }

    /// <summary>
    /// These faults lie outside the individual rifles, so no rifle number is expected. In the last
    /// row the rifle is an empty object and would fail too, yet 'guns' must be reported, so unknown
    /// top-level fields are checked before the rifles are read.
    /// </summary>
    [Theory]
    [InlineData("{ \"rifles\": [ ", "content/rifles.json: not valid JSON")]
    [InlineData("[]", "content/rifles.json: the file must hold an object")]
    [InlineData("{ \"rifles\": [] }", "content/rifles.json: field 'rifles' must be a non-empty array")]
    [InlineData("{ \"rifles\": [ {} ], \"guns\": 1 }", "content/rifles.json: unknown field 'guns'")]
    public void A_broken_file_is_named(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => RifleCatalog.Parse(json));
        Assert.StartsWith(expectedStart, e.Message);
    }
}
