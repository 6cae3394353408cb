// Stand-ins for user-interface types until the toolkit is merged; deleted on that merge.
using System.Collections;
using Engine;

namespace Engine.UI
{
    public class Canvas : Behaviour { public int sortingOrder; }
    /// <summary>
    /// A write through either Alpha or alpha is seen through both, since they share one value that
    /// starts at 1.
    /// </summary>
    public class CanvasGroup : Component, IFadeTarget { public float Alpha { get; set; } = 1; public float alpha { get => Alpha; set => Alpha = value; } public bool interactable = true; public bool blocksRaycasts = true; }
    public class Graphic : Behaviour { public Color color = Color.White; public bool raycastTarget = true; }
    public class Image : Graphic { }
    public class Text : Graphic { public string text = ""; public int fontSize = 28; }
    /// <summary>
    /// Invoke walks a copy of the list, so a listener may add or remove listeners while it runs;
    /// the change counts from the next Invoke. A listener added twice runs twice, and one
    /// RemoveListener call takes out only one of them.
    /// </summary>
    public class ButtonEvent { readonly List<Action> l = new(); public void AddListener(Action a) => l.Add(a); public void RemoveListener(Action a) => l.Remove(a); public void RemoveAllListeners() => l.Clear(); public void Invoke() { foreach (var a in l.ToArray()) a(); } }
    public class Button : Behaviour { public ButtonEvent onClick = new(); public bool interactable = true; }
}
namespace Engine
{
    public readonly record struct Rect(float X, float Y, float Width, float Height);
}
