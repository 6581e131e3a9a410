using Quellmark.Engine;

namespace Quellmark.Game.Server;

/// <summary>Keeps exactly one services object alive across scene loads: a later copy removes itself.</summary>
public sealed class infinite_object : Behaviour
{
    public static bool objCreated;

    bool isTheOne;

    protected override void Awake()
    {
        if (objCreated)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        objCreated = true;
        isTheOne = true;
    }

    // When the kept object itself goes (the run's world ends), a new one may take its place.
    protected override void OnDestroy()
    {
        if (isTheOne)
        {
            objCreated = false;
        }
    }
}
