namespace Engine;

// Placeholder until the user-interface toolkit lands.
public class RectTransform : Transform
{
}
