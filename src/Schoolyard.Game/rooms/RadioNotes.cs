using System.Collections;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The radio several rooms have: each press switches a stream of music notes rising from it. Each room's
/// manager keeps the switch, the running sequence and the newest note in its own public fields (scenes
/// and scenario files reach them by name) and hands them here.
/// </summary>
internal static class RadioNotes
{
    private const int NoteCount = 50;
    private const float NoteInterval = 0.5f;
    private const float NoteLife = 0.5f;
    private const float NoteSpeed = 3f;
    private static readonly Vector3 NoteScale = new(0.5f, 0.5f, 1f);
    /// <summary>The notes show at half this size, a little larger than drawn: their glyphs fill only part of the picture.</summary>
    private const float NoteTemplateSize = 200;

    /// <summary>The three note templates a radio sends, each chiming its own note of the chord as it appears.</summary>
    public static GameObject[] Templates(float volume = 1f) => new[] { "note1", "note2", "note3" }.Select((sprite, i) =>
    {
        var note = GameObject.CreateTemplate(sprite, rect: true);
        note.RectTransform!.SizeDelta = new Vector2(NoteTemplateSize, NoteTemplateSize);
        var image = note.AddComponent<Image>();
        image.Sprite = SceneKit.Sprite(sprite);
        image.RaycastTarget = false;
        var chime = note.AddComponent<AudioSource>();
        chime.Clip = Sounds.Get(LockerRoomSounds.Notes[i]);
        chime.PlayOnAwake = true;
        chime.Volume = volume;
        return note;
    }).ToArray();

    /// <summary>
    /// Flips the switch: on starts the stream from <paramref name="button"/>, off stops it. A song, where
    /// the radio has one, starts and stops with the stream.
    /// </summary>
    public static void Toggle(Behaviour owner, ref bool radio, ref Coroutine? cr, GameObject button,
        GameObject[] notes, Action<GameObject> shown, AudioSource? song = null)
    {
        if (radio)
        {
            if (cr is not null)
            {
                owner.StopCoroutine(cr);
                song?.Stop();
            }
        }
        else
        {
            cr = owner.StartCoroutine(Stream(button, notes, shown));
            song?.Play();
        }
        radio = !radio;
    }

    /// <summary>Moves the newest note up; call it once a frame.</summary>
    public static void Rise(GameObject? note)
    {
        if (note is { IsAlive: true })
        {
            note.Transform.MoveUp(Time.DeltaTime * NoteSpeed);
        }
    }

    /// <summary>
    /// Fifty notes, one every half second, each rising from the radio for the half second it lives.
    /// The switch stays on when the stream ends by itself, so the next press only switches it off.
    /// </summary>
    private static IEnumerator Stream(GameObject button, GameObject[] notes, Action<GameObject> shown)
    {
        var parent = button.Transform;
        for (var i = 0; i < NoteCount; i++)
        {
            var template = notes[Rng.Range(0, notes.Length)];
            var note = Behaviour.Instantiate(template, button.Transform.Position, Quaternion.Identity);
            shown(note);
            note.Transform.SetParent(parent, true);
            note.Transform.LocalScale = NoteScale;
            Behaviour.Destroy(note, NoteLife);
            yield return new WaitForSeconds(NoteInterval);
        }
    }
}
