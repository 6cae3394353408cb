// Stand-ins for user-interface types until the toolkit is merged; deleted on that merge.
using System.Collections;
using Engine;

namespace Engine.UI
{
    public class Canvas : Behaviour { public int SortingOrder { get; set; } }
    public class CanvasGroup : Component, IFadeTarget { public float Alpha { get; set; } = 1; public float alpha { get => Alpha; set => Alpha = value; } public bool interactable = true; public bool blocksRaycasts = true; }
    public class Graphic : Behaviour, IFadeTarget { public Color Color { get; set; } = Color.White; public bool RaycastTarget { get; set; } = true; public float Alpha { get => Color.A; set => Color = Color with { A = value }; } }
    public class Image : Graphic { }
    public class Text : Graphic { public string Value { get; set; } = ""; public float FontSize { get; set; } = 32; }
    public class ButtonEvent { readonly List<Action> l = new(); public void AddListener(Action a) => l.Add(a); public void RemoveListener(Action a) => l.Remove(a); public void RemoveAllListeners() => l.Clear(); public void Invoke() { foreach (var a in l.ToArray()) a(); } }
    public class Button : Behaviour { public ButtonEvent onClick = new(); public bool interactable = true; }
}
namespace Engine.UI
{
    public readonly record struct Rect(float X, float Y, float Width, float Height);
}
