/*
 * Makes the gate's object tree once, hidden, and hands back the behaviour that runs it. Build
 * creates the root canvas and the gate on it, then a panel holding the cover, the card, the text
 * lines and the keypad, and stores in the gate's fields the parts it later changes. From then on
 * the gate drives the screen: it shows or hides the panel, writes the texts and moves the keys
 * among the slots.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Builds the gate's screen: a dark cover, a plain card with the question, and ten number keys.</summary>
internal static class GrownUpsGateView
{
    public static readonly Vector2 KeySize = new(150, 150);
    private const float KeyStep = 200;
    private static readonly Color Cover = new(0.08f, 0.07f, 0.11f, 0.9f);
    private static readonly Color Card = Color.FromHex("#f4f1ea");
    private static readonly Color Key = Color.FromHex("#5b5866");

    public static GrownUpsGate Build()
    {
        // The gate is looked up by this name, so with another name each request would build a
        // second gate.
        var root = new GameObject(GrownUpsGate.ObjectName, rect: true);
        root.AddComponent<Canvas>().SortingOrder = GrownUpsGate.SortingOrder;
        Behaviour.DontDestroyOnLoad(root);
        // The gate sits on the root, not on the panel it hides, because its LateUpdate must still
        // release the held input after the panel is switched off.
        var gate = root.AddComponent<GrownUpsGate>();

        var panel = UiBuilder.Element(root.Transform, "GatePanel", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var cover = UiBuilder.Element(panel, "Cover", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var coverImage = cover.GameObject.AddComponent<Image>();
        coverImage.Color = Cover;
        cover.GameObject.AddComponent<GrownUpsGateBlocker>();

        // Grey and plain on purpose: it must not look like a toy.
        var card = UiBuilder.Element(panel, "GateCard", new Vector2(0, 10), new Vector2(1300, 860));
        card.GameObject.AddComponent<Image>().Color = Card;
        card.GameObject.AddComponent<GrownUpsGateBlocker>();
        UiBuilder.Label(card, "Title", "For grown-ups", 60, Palette.Outline, new Vector2(0, 350), new Vector2(900, 90), bold: true);
        UiBuilder.Label(card, "Ask", "To go on, type these numbers:", 44, Palette.Outline, new Vector2(0, 270), new Vector2(1100, 70));
        gate.Question = UiBuilder.Label(card, "Question", "", 64, Palette.Purple, new Vector2(0, 185), new Vector2(1200, 90), bold: true);
        gate.Entered = UiBuilder.Label(card, "Entered", "", 64, Palette.Outline, new Vector2(0, 95), new Vector2(600, 80), bold: true);
        gate.Note = UiBuilder.Label(card, "Note", "", 40, Palette.Red, new Vector2(0, 30), new Vector2(1100, 60));

        var close = SceneKit.Image(card, "GateClose", "close", new Vector2(560, 340), new Vector2(130, 130)).GameObject.AddComponent<Button>();
        close.OnClick.AddListener(gate.Close);
        gate.CloseButton = close;

        var keypad = UiBuilder.Element(card, "Keypad", new Vector2(0, -220), new Vector2(5 * KeyStep, 2 * KeyStep));
        gate.Keypad = keypad.GameObject;
        // Slots and keys need equal counts: the gate shuffles slot indices and gives one to each
        // key. Slots stay put, so their positions remain valid while keys move.
        gate.KeySlots = new RectTransform[GrownUpsGate.Words.Length];
        gate.Keys = new Button[GrownUpsGate.Words.Length];
        for (var i = 0; i < gate.KeySlots.Length; i++)
        {
            // Two rows of five centred on the keypad: slot 0 lands at (-400, 100), slot 7 at (0,
            // -100).
            var at = new Vector2((i % 5 - 2) * KeyStep, i < 5 ? KeyStep / 2 : -KeyStep / 2);
            gate.KeySlots[i] = UiBuilder.Element(keypad, "Slot" + i, at, KeySize);
        }
        for (var d = 0; d < gate.Keys.Length; d++)
        {
            var key = UiBuilder.Element(keypad, "GateKey" + d, gate.KeySlots[d].AnchoredPosition, KeySize);
            key.GameObject.AddComponent<Image>().Color = Key;
            UiBuilder.Label(key, "Digit", d.ToString(System.Globalization.CultureInfo.InvariantCulture), 80, Palette.White, Vector2.Zero, KeySize, bold: true);
            var button = key.GameObject.AddComponent<Button>();
            // A copy per pass; the lambda would otherwise share the loop variable, and every key
            // would send 10.
            var digit = d;
            button.OnClick.AddListener(() => gate.Press(digit));
            gate.Keys[d] = button;
        }

        gate.Panel = panel.GameObject;
        panel.GameObject.AddComponent<ModalLayer>().OnBack.AddListener(gate.Close);
        // Must end hidden: an active panel counts as open, and Ask ignores requests while the gate
        // is open.
        panel.GameObject.SetActive(false);
        return gate;
    }
}
