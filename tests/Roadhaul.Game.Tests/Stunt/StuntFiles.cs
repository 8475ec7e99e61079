using System.Text.Json.Nodes;
using Roadhaul.Game.Level.Data;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>A temporary folder for stunt level files, and edits to their JSON by dotted paths.</summary>
internal sealed class StuntFiles : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "roadhaul-stunt-" + Guid.NewGuid().ToString("N"));

    public StuntFiles() => Directory.CreateDirectory(Folder);

    /// <summary>A small level that uses every kind of piece, each optional list once, and both pick-ups.</summary>
    public const string Valid = """
        {
          "name": "Test Hop", "Objectives": "Hop once", "isTimeBased": true, "Minutes": 1, "Seconds": 30,
          "isRewardBase": true, "coinReward": 100, "gemReward": 1, "Theme": 0,
          "Start": { "position": [0, 90, 0], "yaw": 0 }, "Width": 9,
          "Course": [
            { "piece": "straight", "length": 60, "speed": 12 },
            { "piece": "turn", "angle": 90, "radius": 30, "bank": 10, "speed": 10 },
            { "piece": "straight", "length": 50, "speed": 16 },
            { "piece": "ramp", "length": 12, "rise": 2.5, "speed": 17 },
            { "piece": "gap", "length": 12, "drop": 1 },
            { "piece": "slope", "length": 24, "rise": -1.5, "speed": 17 },
            { "piece": "bridge", "length": 40, "width": 5, "speed": 10 },
            { "piece": "platform", "length": 30, "width": 20, "speed": 12 },
            { "piece": "straight", "length": 50, "speed": 12, "rails": false }
          ],
          "SpawnPoint": { "piece": 0, "at": 10 },
          "CheckPoints": [ { "id": "cp1", "piece": 2, "at": 10 } ],
          "Finish": { "piece": 8, "at": 15 },
          "FallZones": [ { "from": 0 } ],
          "Collectables": [
            { "kind": "Gems Box", "piece": 4, "at": 6, "height": 2.5 },
            { "kind": "Coin Collectable", "piece": 7, "at": 15, "offset": -5 }
          ]
        }
        """;

    public string Write(string name, string text)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The valid fixture with <paramref name="edits"/> applied ("path=value", several joined by " | "; a value of "-" removes the field).</summary>
    public static string Edited(string json, string edits)
    {
        var root = JsonNode.Parse(json)!;
        foreach (var edit in edits.Split(" | "))
        {
            int eq = edit.IndexOf('=');
            Edit(root, edit[..eq], edit[(eq + 1)..] is "-" ? null : edit[(eq + 1)..]);
        }
        return root.ToJsonString();
    }

    /// <summary>Copies the shipped stunt levels into the folder.</summary>
    public void CopyShipped()
    {
        for (int i = 0; i < StuntLevelLoader.StuntLevelCount; i++)
        {
            string name = StuntLevelLoader.StuntFileName(i);
            File.Copy(Path.Combine(LevelFile.DefaultFolder, name), Path.Combine(Folder, name), overwrite: true);
        }
    }

    /// <summary>Applies edits to a copied file in place.</summary>
    public void EditFile(string name, string edits)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, Edited(File.ReadAllText(path), edits));
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Sets (or with a null value removes) the field at a dotted path; numeric parts index arrays.</summary>
    private static void Edit(JsonNode root, string path, string? value)
    {
        var parts = path.Split('.');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++)
            parent = int.TryParse(parts[i], out int index) ? parent[index]! : parent[parts[i]]!;
        string last = parts[^1];
        if (int.TryParse(last, out int at))
        {
            parent[at] = JsonNode.Parse(value!);
            return;
        }
        var obj = parent.AsObject();
        if (value is null)
            obj.Remove(last);
        else
            obj[last] = JsonNode.Parse(value);
    }
}
