using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>Shows the first n of its star objects and hides the rest.</summary>
public class star_activator : Behaviour
{
    public List<GameObject?> stars = new();

    public void activate_stars(int max_stars)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            GameObject? star = stars[i];
            if (star is not null && star)
            {
                star.SetActive(i + 1 <= max_stars);
            }
        }
    }
}
