using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// Makes every feature of a level's scenery into its pieces. It touches no scene, so a level's scenery is made on a
/// worker while the rest of the level is built.
/// </summary>
public static class SceneryMaker
{
    /// <summary>The pieces of every feature, or of the solid ones alone (what a plane can crash into).</summary>
    public static List<SceneryPiece> Make(LevelEntry level, bool solidOnly = false)
    {
        var site = new Site(level);
        var pieces = new List<SceneryPiece>();
        var list = level.Layout.Scenery;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (solidOnly && !SceneryGeometry.IsSolid(s.Kind)) continue;
            var name = s.Kind + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            switch (s.Kind)
            {
                case SceneryKind.Forest: pieces.Add(Greenery.Forest(s, site, name, palms: false)); break;
                case SceneryKind.Palms: pieces.Add(Greenery.Forest(s, site, name, palms: true)); break;
                case SceneryKind.Farmland: pieces.Add(Greenery.Farmland(s, site, name)); break;
                case SceneryKind.Village:
                case SceneryKind.Town: pieces.Add(Settlements.Houses(s, site, name)); break;
                case SceneryKind.Harbour: pieces.Add(Settlements.Harbour(s, site, name)); break;
                case SceneryKind.Lighthouse: pieces.Add(Settlements.Lighthouse(s, site, name)); break;
                case SceneryKind.Boat:
                case SceneryKind.Ship: pieces.Add(Vessels.UnderWay(s, site, name, i)); break;
                case SceneryKind.Cliffs: pieces.Add(Seascape.Cliffs(s, site, name)); break;
                case SceneryKind.SeaStacks: pieces.Add(Seascape.Stacks(s, site, name)); break;
                case SceneryKind.SandBar: pieces.Add(Seascape.SandBar(s, site, name)); break;
                case SceneryKind.Lagoon: pieces.Add(Seascape.Lagoon(s, site, name)); break;
                case SceneryKind.Islet: pieces.Add(Islets.Islet(s, site, name)); break;
                case SceneryKind.Bridge: pieces.Add(Seascape.Bridge(s, site, name)); break;
                case SceneryKind.Peak: pieces.Add(Landmarks.Peak(s, site, name)); break;
                case SceneryKind.Turbines: pieces.AddRange(Landmarks.Turbines(s, site, name)); break;
                case SceneryKind.Road: pieces.Add(Landmarks.Road(s, site, name)); break;
                case SceneryKind.Clouds: pieces.Add(Skies.Clouds(s, site, name)); break;
                case SceneryKind.Birds: pieces.Add(Skies.Birds(s, site, name)); break;
            }
        }
        return pieces;
    }
}
