/*
 * Turns a running game into compact JSON text by reading its properties, without making a move.
 * Write emits the fields shared by both modes in a fixed order, then adds a block chosen by the
 * game's runtime type. Slot and Count each append one value to the same writer, so the caller must
 * already have opened an array or written a property name. Field order, array order and names are
 * all part of the text, so changing any of them breaks string comparison with earlier output.
 */
using System.Text;
using System.Text.Json;

namespace Brickvale.Rules;

/// <summary>
/// A game's state as one line of JSON: each cell (−1 empty, −2 filled without a shape's colour,
/// else the shape id), the elements on the board, the tray and the hold slot, the score, the
/// rotations, the phase, and for a level its counters. What a replay prints and what tests compare.
/// </summary>
public static class GameStateText
{
    public static string Write(CoreGame game)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, disposing and flushing it,
        // before the stream is read below; reading earlier would give missing or cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", game.Mode == PlayMode.Classic ? "classic" : "adventure");
            if (game is AdventureGame adv) w.WriteNumber("level", adv.Level.Id);
            // The text comes from the enum member's name, so renaming a phase changes the output.
            w.WriteString("phase", game.Phase.ToString().ToLowerInvariant());
            w.WriteBoolean("ended", game.Ended);
            w.WriteNumber("score", game.Score);
            w.WriteNumber("finalScore", game.FinalScore);
            w.WriteStartArray("cells");
            // The filled test comes first, so an unfilled cell gives -1 whatever CellShape returns
            // for it.
            for (var i = 0; i < game.Geometry.Cells; i++) w.WriteNumberValue(!game.IsFilled(i) ? -1 : game.CellShape(i) < 0 ? -2 : game.CellShape(i));
            w.WriteEndArray();
            w.WriteStartObject("elements");
            // Only cells with an element are written, keyed by cell index: element 3 on cell 10
            // becomes "10":3, and a board without elements gives {}.
            for (var i = 0; i < game.Geometry.Cells; i++)
                if (game.CellElement(i) != 0) w.WriteNumber(i.ToString(System.Globalization.CultureInfo.InvariantCulture), game.CellElement(i));
            w.WriteEndObject();
            w.WriteStartArray("tray");
            for (var s = 0; s < CoreGame.TraySize; s++) Slot(w, game.Slot(s));
            w.WriteEndArray();
            w.WritePropertyName("hold");
            Slot(w, game.Held);
            w.WriteNumber("rotations", game.Rotations);
            w.WriteBoolean("rotationMode", game.RotationMode);
            w.WriteNumber("holdHint", game.HoldHintSlot);
            w.WriteBoolean("rescueOffered", game.RescueOffered);
            w.WriteNumber("rescues", game.RescuesDone);
            if (game is ClassicGame classic)
            {
                w.WriteStartArray("trayRecords");
                foreach (var id in classic.TrayRecords) w.WriteNumberValue(id);
                w.WriteEndArray();
                w.WriteBoolean("booster", classic.BoosterUsed);
            }
            if (game is AdventureGame a)
            {
                w.WriteNumber("colour", a.PreparedColour);
                w.WriteNumber("collected", a.Collected);
                w.WriteStartArray("wanted");
                foreach (var c in a.Wanted) Count(w, c);
                w.WriteEndArray();
                w.WriteStartArray("offerable");
                foreach (var c in a.Offerable) Count(w, c);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// An empty slot is written as null rather than skipped, so a shape's position in the tray
    /// array stays its slot number.
    /// </summary>
    private static void Slot(Utf8JsonWriter w, TraySlot s)
    {
        if (s.IsEmpty)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteNumber("offered", s.OfferedId);
        w.WriteNumber("form", s.FormId);
        if (s.HasElement)
        {
            w.WriteNumber("element", s.Element);
            w.WriteNumber("elementCell", s.ElementCell);
        }
        w.WriteNumber("record", s.DealRecord);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a pair as [type, quantity], so 5 of type 2 is [2,5].
    /// </summary>
    private static void Count(Utf8JsonWriter w, ElementCount c)
    {
        w.WriteStartArray();
        w.WriteNumberValue(c.Type);
        w.WriteNumberValue(c.Quantity);
        w.WriteEndArray();
    }
}
