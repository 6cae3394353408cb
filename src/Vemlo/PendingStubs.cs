// Stand-ins for user-interface types until the toolkit is merged; deleted on that merge.
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.UI
{
    public class Canvas : Behaviour { public int SortingOrder { get; set; } }
    public class CanvasGroup : Behaviour, IFadeTarget { public float Alpha { get; set; } = 1; public bool Interactable { get; set; } = true; public bool BlocksRaycasts { get; set; } = true; }
    public class Graphic : Behaviour, IFadeTarget { public Color Color { get; set; } = Color.White; public bool RaycastTarget { get; set; } = true; public float Alpha { get => Color.A; set => Color = Color with { A = value }; } }
    public class Image : Graphic { }
    public class Text : Graphic { public string Value { get; set; } = ""; public float FontSize { get; set; } = 32; }
    public class UiEvent : IDeepCopy { readonly List<Action> l = new(); public int ListenerCount => l.Count; public void AddListener(Action a) => l.Add(a); public void RemoveListener(Action a) => l.Remove(a); public void RemoveAllListeners() => l.Clear(); public void Invoke() { foreach (var a in l.ToArray()) a(); } public virtual object DeepCopy(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!; }
    public sealed class ButtonClickedEvent : UiEvent;
    public sealed class PointerEventData { public Vector2 Position { get; set; } public void Use() { } }
    public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
    public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
    public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
    public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
    public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
    {
        public ButtonClickedEvent OnClick { get; private set; } = new();
        public bool Interactable { get; set; } = true;
        public bool IsInteractable() => Interactable;
        public virtual void OnPointerDown(PointerEventData e) { }
        public virtual void OnPointerUp(PointerEventData e) { }
        public virtual void OnPointerClick(PointerEventData e) { if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke(); }
        public virtual void OnPointerExit(PointerEventData e) { }
    }
}
namespace Engine.UI
{
    public readonly record struct Rect(float X, float Y, float Width, float Height);
}
namespace Engine.UI
{
    public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
    public static class Overlay
    {
        public static readonly List<(string Kind, Rect Rect, string Text)> Items = new();
        public static void Box(Rect rect, Color color) => Items.Add(("Box", rect, ""));
        public static void Label(Rect rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft) => Items.Add(("Label", rect, text));
        public static bool Button(Rect rect, string text, float size = 18f) { Items.Add(("Button", rect, text)); return false; }
    }
}
