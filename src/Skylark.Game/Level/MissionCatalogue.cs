/*
 * Finds a level's objective either by scene name and language, through a dictionary, or by
 * zero-based index, straight from the array. Both depend on the order of the rows, because a row
 * does not carry the name of its scene. The dictionary is filled from the array once, during
 * static initialisation, and is only read afterwards.
 */
namespace Skylark.Game.Level;

/// <summary>The one-line objective of each of the thirty levels, in English and in Chinese, by scene name.</summary>
public static class MissionCatalogue
{
    /// <summary>
    /// A row's place is its key, so inserting one in the middle moves the text of each later level.
    /// The array must also stay above ByScene: static fields are initialised in textual order, and
    /// BySceneName would otherwise find it null and the type would fail to load.
    /// </summary>
    private static readonly (string English, string Chinese)[] Rows =
    [
        ("Training - Take off and landing", "训练-起降"),
        ("Training - Take off and land carefully", "训练-起降"),
        ("Training - Collect all red rings and land on the other airport", "训练-收集所有的环然后降落到另一个机场"),
        ("First official flight - You now have passengers. carefully take them to the other island", "第一次正式飞行-你现在有乘客了。小心地把他们带到另一个岛上"),
        ("Rescue mission - Rescue the man on a boat", "营救任务-营救船上的人"),
        ("Collect all red rings and go back to the island to complete your first outing as a pilot", "收集所有的环，并回到岛上"),
        ("Rescue mission - Collect all red rings and rescue the man on a boat", "营救任务-收集所有的环，然后营救船上的人"),
        ("Rescue mission - Rescue the man on a boat in 90 seconds", "营救任务-150秒内营救船上的人"),
        ("Go through all the checkpoints to reach your destination in 150 seconds", "在150秒内通过所有的检查点并到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 120 seconds", "通过所有检查点，在120秒内救出溺水者"),
        ("Take the passengers to the other island in 120 seconds", "120秒内把乘客送到另一个岛上"),
        ("Rescue mission - Collect all red rings and rescue the man on a boat in 100 seconds", "营救任务-收集所有的环，并在100秒内营救船上的人"),
        ("Go through all the checkpoints to reach your destination in 100 seconds", "通过所有的检查点，在100秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 100 seconds", "通过所有的检查站，在100秒内救出溺水者"),
        ("Go through all the checkpoints to reach your destination in 90 seconds", "通过所有的检查点并在90秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 90 seconds", "通过所有的检查站，在90秒内救出溺水者"),
        ("Go through all the checkpoints to reach your destination in 90 seconds", "通过所有的检查点在90秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 90 seconds", "通过所有的检查站，在90秒内救出溺水者"),
        ("Go through all the checkpoints and rescue the man on boat in 90 seconds", "通过所有的检查站90秒后营救船上的人"),
        ("Go through all the checkpoints to reach your destination in 90 seconds", "通过所有的检查点在90秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 75 seconds", "通过所有检查站，在75秒内救出溺水者"),
        ("Take the passengers to the other island in 75 seconds", "75秒内把乘客送到另一个岛上"),
        ("Rescue mission - Collect all red rings and rescue the man on a boat in 75 seconds", "营救任务-收集所有的环，并在75秒内救上船的人"),
        ("Go through all the checkpoints to reach your destination in 75 seconds", "通过所有的检查点，在75秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 75 seconds", "通过所有检查站，在75秒内救出溺水者"),
        ("Go through all the checkpoints to reach your destination in 75 seconds", "通过所有的检查点，在75秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 60 seconds", "在60秒内把溺水者救出来"),
        ("Go through all the checkpoints to reach your destination in 75 seconds", "通过所有的检查点，在60秒内到达目的地"),
        ("Go through all the checkpoints and rescue the drowning man in 60 seconds", "在60秒内把溺水者救出来"),
        ("Go through all the checkpoints and rescue the drowning man in 55 seconds", "通过所有的检查站，在55秒内救出溺水者"),
    ];

    /// <summary>
    /// Written by hand, not taken from the array, while the lookups go by Rows.Length; adding or
    /// removing a row means changing this number too.
    /// </summary>
    public const int Count = 30;

    /// <summary>Built on the catalogue's first use and kept for the program's life.</summary>
    private static readonly Dictionary<string, (string English, string Chinese)> ByScene = BySceneName();

    private static Dictionary<string, (string English, string Chinese)> BySceneName()
    {
        // Ordinal comparison makes names match exactly, case included: "level1" is not found.
        var map = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        // Row 0 becomes "Level1" and row 29 "Level30". The number has no leading zero, so
        // "Level01" is not a key.
        for (var i = 0; i < Rows.Length; i++) map["Level" + (i + 1)] = Rows[i];
        return map;
    }

    /// <summary>The objective of the scene, English for "en" and Chinese for any other language; false for a scene not in the catalogue.</summary>
    public static bool TryGet(string scene, string lang, out string text)
    {
        // An unknown name ends in false, but a null one makes the dictionary throw.
        if (!ByScene.TryGetValue(scene, out var row))
        {
            text = "";
            return false;
        }
        // The language is compared exactly, so "EN" and "en-US" get the Chinese text, as null
        // does.
        text = lang == "en" ? row.English : row.Chinese;
        return true;
    }

    /// <summary>The English objective of level index <paramref name="index"/> (0 is "Level1"), or null outside 0 to 29.</summary>
    public static string? EnglishAt(int index) => index >= 0 && index < Rows.Length ? Rows[index].English : null;
}
