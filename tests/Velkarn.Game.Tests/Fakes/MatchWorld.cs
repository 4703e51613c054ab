using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Profile.Configs;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// A headless world for the match interface: a screen canvas to put windows on, fighters made from a
/// bare <see cref="Character"/>, and frames stepped by hand.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    public const float FRAME = 0.02f;

    public MatchWorld(bool mobile = false, IGraphics? graphics = null)
    {
        Input = new ScriptedInputDevice();
        World = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = 7, InputDevice = Input, IsMobilePlatform = mobile, Graphics = graphics });
        Canvas = UiFactory.CreateScreenCanvas(World);
    }

    public EngineWorld World { get; }

    public ScriptedInputDevice Input { get; }

    public Canvas Canvas { get; }

    /// <summary>A copy of <paramref name="template"/> filling the canvas, as the interface service places windows.</summary>
    public T Spawn<T>(Template<T> template) where T : Component
    {
        T window = template.Instantiate(World, parent: Canvas.Transform);
        if (window.Transform is RectTransform rect) rect.StretchToFill();
        return window;
    }

    /// <summary>A fighter of <paramref name="team"/> with <paramref name="maxHealth"/> points, at level <paramref name="level"/>.</summary>
    public Character Fighter(string name, Teams team, float maxHealth = 1000, int level = 1)
    {
        GameObject go = World.CreateObject(name);
        Character character = go.AddComponent<Character>();
        character.SkinConfig = new CharacterSkin { Name = name, TemplateReference = name, PrimaryColor = Color.Hex("#2F8CFF"), SecondaryColor = Color.Hex("#FFC83D") };
        var meta = new CharacterMetaConfig { CharacterStats = new CharacterStatsConfig { MaxHealth = maxHealth, MovementSpeed = 3 } };
        character.Initialize(meta, team, null, level);
        return character;
    }

    /// <summary>
    /// A fighter with a weapon whose ultimate needs <paramref name="damageForUltimate"/> damage from basic
    /// attacks. The weapon is switched off: only its charge is used.
    /// </summary>
    public Character ArmedFighter(string name, Teams team, float damageForUltimate)
    {
        GameObject go = World.CreateObject(name);
        go.SetActive(false);
        Character character = go.AddComponent<Character>();
        CharacterWeapon weapon = go.AddComponent<CharacterWeapon>();
        weapon.Config = new WeaponConfig { DamageRequiredForUltimate = damageForUltimate };
        weapon.Enabled = false;
        go.SetActive(true);
        character.SkinConfig = new CharacterSkin { Name = name, TemplateReference = name };
        character.Initialize(new CharacterMetaConfig { CharacterStats = new CharacterStatsConfig { MaxHealth = 1000, MovementSpeed = 3 } }, team, null, 1);
        return character;
    }

    public void Frames(int count, float seconds = FRAME)
    {
        for (int i = 0; i < count; i++) World.Tick(seconds);
    }

    /// <summary>One frame that is also drawn (the interface is laid out and painted on the graphics).</summary>
    public void Frame(float seconds = FRAME) => World.TickAndRender(seconds);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds, float frame = FRAME) => Frames((int)MathF.Ceiling(seconds / frame - 1e-4f), frame);

    public void Dispose() => World.Dispose();
}
