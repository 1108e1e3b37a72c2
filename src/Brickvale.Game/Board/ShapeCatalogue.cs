using Brickvale.Rules;

namespace Brickvale.BoardPlay;

/// <summary>
/// Our shape catalogue as the scene uses it: the rules' standard forms and weights, each form
/// given its family's colour and linked to the form it turns into.
/// </summary>
public static class ShapeCatalogue
{
    public static ShapeBlockList Create()
    {
        var rules = FormCatalogue.Standard;
        var byId = new Dictionary<int, ShapeTemplate>();
        foreach (var e in rules.Entries)
        {
            var color = Enum.Parse<BlockColorType>(StandardShapes.FamilyOf(e.Id)!.Color);
            byId[e.Id] = new ShapeTemplate(e.Form, color);
        }
        foreach (var e in rules.Entries)
            if (e.NextId >= 0) byId[e.Id].nextRotation = byId[e.NextId];
        var list = new ShapeBlockList();
        foreach (var e in rules.Entries)
            list.ShapeBlocks.Add(new ShapeBlockSpawn { BlockID = e.Id, shapeBlock = byId[e.Id], spawnProbability = e.Weight });
        return list;
    }
}
