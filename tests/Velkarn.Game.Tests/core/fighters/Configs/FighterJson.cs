/*
 * Holds the sample fighter that the tests load unchanged or alter one entry at a time, so its
 * numbers and names are part of their expected results.
 */
namespace Velkarn.Game.Tests.Core.Fighters.Configs;

/// <summary>A complete, valid fighter as a designer writes it in content.</summary>
internal static class FighterJson
{
    /// <summary>
    /// The acceleration of -30 is deliberately beyond the -14 that speed 14 and range 7 allow.
    /// FighterContentTests keeps a bolt with the same projectile values, so change both together.
    /// Both skins share one templateReference, which passes the record's own validation but not a
    /// full content load. ContentFiles.With drops the JSON comment, so only the unchanged text
    /// shows that comments load.
    /// </summary>
    public const string Ember = """
        {
          // Comments are allowed in content.
          "guid": "ember",
          "characterStats": { "maxHealth": 3200, "movementSpeed": 3.5 },
          "skins": [
            {
              "templateReference": "Ember", "name": "Ember", "description": "Hot-headed",
              "primaryColor": "#E8643C", "secondaryColor": "#5A2A1E", "accentColor": "#FFD27A",
              "unlockCosts": []
            },
            {
              "templateReference": "Ember", "name": "Frost Ember", "icon": "frost_ember",
              "primaryColor": "#3C8CE8", "secondaryColor": "#1E2A5A", "accentColor": "#C8F0FFCC",
              "unlockCosts": [ { "currency": "Gems", "value": 30 } ]
            }
          ],
          "weaponConfig": {
            "projectileCount": 3, "deviationAngle": 20, "cooldown": 0.6,
            "damageRequiredForUltimate": 2400,
            "ultimateProjectileCount": 6, "ultimateDeviationAngle": 7, "ultimateOffset": [0.3, 0, 0],
            "shootSound": "ember_shot", "ultimateShootSound": "ember_ult",
            "projectileTemplate": "EmberBolt", "ultimateProjectileTemplate": "EmberBlast",
            "projectileType": "Linear"
          },
          "projectileConfig": {
            "weaponEffect": null, "damage": 400, "range": 7, "targetSearchRange": 7.5,
            "speed": 14, "acceleration": -30
          },
          "unlockCosts": [],
          "trophiesUnlockCost": { "currency": "Trophies", "value": 0 },
          "tapSound": "ember_tap"
        }
        """;
}
