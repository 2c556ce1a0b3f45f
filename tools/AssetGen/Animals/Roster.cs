/*
 * Holds the fixed table of animals from which frames, lane colours and manifest entries are
 * generated, plus a lookup by name. A row's position is its id, and its name becomes the folder,
 * file and colour key, so reordering or renaming rows changes generated output. AnimalGenerator
 * walks the list, or uses Find to narrow a run to one animal.
 */
namespace Stampede.AssetGen.Animals;

/// <summary>The 28 runners in roster order (the index is the animal's id everywhere in the game).</summary>
public static class Roster
{
    /// <summary>
    /// Rows with BodySource.Face carry a BodyStyle and rows with Full carry none; keep the two in
    /// step when adding an animal. A new row belongs at the end, since one inserted higher shifts
    /// the ids after it: Bat is 0, Wolf is 27. Mirror is false only for Penguin and Snowowl, and
    /// only Crocodile is turned, by 90 degrees. Sizes left out of a style take the record's
    /// defaults, so Brown Bear gets BodyRx 20, BodyRy 11, LegLength 13 and HeadScale 0.74.
    /// AnimalGenerator compares the names Snowowl and Walrus literally for its manifest text.
    /// </summary>
    public static readonly IReadOnlyList<AnimalDef> All =
    [
        new("Bat", "bat", BodySource.Full, true, 0, "#8E5B8F"),
        new("Brown Bear", "bear", BodySource.Face, true, 0, "#9A5B3C",
            new BodyStyle("#B07A5E", "#8B5A46", "#5E3A33", "#6E4339", "#4A2C2E", TailKind.Stub, Belly: "#C9987E")),
        new("Cat", "cat", BodySource.Full, true, 0, "#F2A03D"),
        new("Crocodile", "crocodile", BodySource.Full, true, 90, "#3FAE5A"),
        new("Duck", "duck", BodySource.Full, true, 0, "#2E9E6B"),
        new("Elephant", "elephant", BodySource.Full, true, 0, "#8F97B8"),
        new("Fox", "fox", BodySource.Face, true, 0, "#FF7A30",
            new BodyStyle("#FFA15E", "#FF894C", "#D9582A", "#C94A27", "#4A2C3A", TailKind.Bushy, "#FFF4EC",
                BodyRx: 19, BodyRy: 10, LegLength: 12, Belly: "#FFE2CC")),
        new("Frog", "frog", BodySource.Face, true, 0, "#58C26B",
            new BodyStyle("#8CF5BE", "#60D98F", "#2F9E65", "#3FB878", "#2F8F5A", TailKind.None,
                BodyRx: 18, BodyRy: 10, LegLength: 8, HeadScale: 0.8, Belly: "#FFF0A0")),
        new("Hamster", "hamster", BodySource.Face, true, 0, "#F4A66E",
            new BodyStyle("#FFE0C8", "#FFC9A2", "#E39A73", "#F2AC86", "#C8656A", TailKind.Stub,
                BodyRx: 17, BodyRy: 11, LegLength: 7, HeadScale: 0.8, Belly: "#FFF3E6")),
        new("Hippo", "hippopotamus", BodySource.Full, true, 0, "#7D6FA3"),
        new("Horse", "horse", BodySource.Full, true, 0, "#8A4B2F"),
        new("Koala", "koala", BodySource.Face, true, 0, "#8C8FA3",
            new BodyStyle("#D2D3D8", "#BDBEC0", "#8E8C98", "#9E9CA8", "#5A5163", TailKind.Stub,
                BodyRx: 18, BodyRy: 11, LegLength: 10, HeadScale: 0.8, Belly: "#EDEDF2")),
        new("Lion", "lion", BodySource.Face, true, 0, "#E8A13A",
            new BodyStyle("#FFD77A", "#FFC250", "#D98A30", "#E9A041", "#8A4A2E", TailKind.Tuft, "#9A4A30",
                BodyRx: 20, BodyRy: 10.5, LegLength: 14, Belly: "#FFE9B0")),
        new("Monkey", "monkey", BodySource.Full, true, 0, "#B0604A"),
        new("Moose", "moose", BodySource.Face, true, 0, "#6E4A3A",
            new BodyStyle("#A8765C", "#8A5A44", "#5C3A2E", "#6B4536", "#3F2A2A", TailKind.Stub,
                BodyRx: 20, BodyRy: 10, LegLength: 17, HeadScale: 0.9, Belly: "#B98C70")),
        new("Panda", "panda", BodySource.Face, true, 0, "#4D4F8C",
            new BodyStyle("#FFFFFF", "#F2F0F7", "#C9C4D6", "#45405A", "#2E2A3C", TailKind.Stub,
                BodyRx: 19, BodyRy: 11.5, LegLength: 10, HeadScale: 0.8, Belly: "#FFFFFF")),
        new("Parrot", "parrot", BodySource.Full, true, 0, "#E8304A"),
        new("Penguin", "penguin", BodySource.Full, false, 0, "#3D3C8C"),
        new("Pig", "pig", BodySource.Full, true, 0, "#FF8FB0"),
        new("Polar Bear", "polar-bear", BodySource.Face, true, 0, "#4FA3D9",
            new BodyStyle("#FFFFFF", "#EDEDF0", "#BFC0C8", "#DCDDE2", "#8E8C98", TailKind.Stub,
                BodyRx: 20, BodyRy: 11.5, LegLength: 11, Belly: "#FFFFFF")),
        new("Rabbit", "rabbit", BodySource.Full, true, 0, "#C7A8E0"),
        new("Rhino", "rhinoceros", BodySource.Full, true, 0, "#6B7080"),
        new("Shark", "shark", BodySource.Full, true, 0, "#4E8FD0"),
        new("Sheep", "ewe", BodySource.Full, true, 0, "#C4A46A"),
        new("Snowowl", "owl", BodySource.Full, false, 0, "#7AD0E0"),
        new("Tiger", "tiger", BodySource.Full, true, 0, "#FF6A1A"),
        new("Walrus", "seal", BodySource.Full, true, 0, "#A0705A"),
        new("Wolf", "wolf", BodySource.Face, true, 0, "#6C6A8C",
            new BodyStyle("#C4C2CC", "#9E9AA8", "#6E6A7A", "#85808F", "#4A4452", TailKind.Bushy, "#E8E6EE",
                BodyRx: 20, BodyRy: 10, LegLength: 14, Belly: "#E4E2EA")),
    ];

    /// <summary>
    /// Ignores case but compares the whole roster name, not the emoji key: "polar bear" finds Polar
    /// Bear, "polar-bear" gives null. AnimalGenerator turns that null into an ArgumentException,
    /// and takes paths from the found row, so the caller's spelling never reaches a file name.
    /// </summary>
    public static AnimalDef? Find(string name) =>
        All.FirstOrDefault(a => string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase));
}
