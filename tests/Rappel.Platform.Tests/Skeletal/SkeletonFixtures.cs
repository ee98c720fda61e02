/*
 * Supplies one small skeleton to the skeletal tests in two forms: parsed straight from the JSON
 * constant, or written to a temporary content folder for tests that load through resources. Both
 * forms come from the same text, so a changed number shows up in the expected values of both kinds
 * of test.
 */
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

/// <summary>A small arm: shoulder → elbow → hand, with a face slot that blinks and a hat slot.</summary>
internal static class SkeletonFixtures
{
    /// <summary>
    /// At rest the bones lie on the x axis, with the hand at 10 + 50 + 40 = 100. The "skin-blue"
    /// entries are partial on purpose of inheritance: its arm gives no size and its face no path,
    /// so those come from "default". "raise" turns the shoulder 90° in one second.
    /// </summary>
    public const string ArmJson = """
    {
      "bones": [
        { "name": "root" },
        { "name": "shoulder", "parent": "root", "x": 10, "y": 0, "length": 50 },
        { "name": "elbow", "parent": "shoulder", "x": 50, "y": 0, "length": 40 },
        { "name": "hand", "parent": "elbow", "x": 40, "y": 0 }
      ],
      "slots": [
        { "name": "arm", "bone": "shoulder", "attachment": "arm" },
        { "name": "face", "bone": "root", "attachment": "face", "color": "#ff8080" },
        { "name": "hat", "bone": "hand" }
      ],
      "skins": {
        "default": {
          "arm": { "arm": { "path": "Test/arm", "width": 50, "height": 10 } },
          "face": {
            "face": { "path": "Test/face", "width": 20, "height": 20 },
            "face-blink": { "path": "Test/face-blink", "width": 20, "height": 20 }
          },
          "hat": {
            "cap": { "path": "Test/cap", "width": 30, "height": 12 },
            "crown": { "path": "Test/crown", "width": 30, "height": 20 }
          }
        },
        "skin-blue": {
          "arm": { "arm": { "path": "Test/arm-blue", "x": 5 } },
          "face": { "face": { "color": "#8080ff" } }
        }
      },
      "animations": {
        "raise": {
          "bones": { "shoulder": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } }
        },
        "raise-eased": {
          "bones": { "shoulder": { "rotate": [ { "time": 0, "angle": 0, "curve": "ease" }, { "time": 1, "angle": 90 } ] } }
        },
        "raise-stepped": {
          "bones": { "shoulder": { "rotate": [ { "time": 0, "angle": 0, "curve": "stepped" }, { "time": 1, "angle": 90 } ] } }
        },
        "blink": {
          "slots": {
            "face": {
              "attachment": [ { "time": 0, "name": "face" }, { "time": 0.5, "name": "face-blink" }, { "time": 0.75, "name": null } ],
              "color": [ { "time": 0, "color": "#ffffff" }, { "time": 1, "color": "#000000" } ]
            }
          }
        },
        "wave": {
          "duration": 2,
          "bones": {
            "elbow": {
              "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 10, "y": -4 } ],
              "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 2, "y": 0.5 } ]
            }
          }
        }
      }
    }
    """;

    /// <summary>
    /// Parses anew on each call, so a test can't alter another's data. The second argument is the
    /// name that log messages quote.
    /// </summary>
    public static SkeletonData Arm() => SkeletonJson.Read(ArmJson, "Test/arm");

    /// <summary>A throwaway content folder with the arm as "Skeletons/arm" and a blank SVG for each of its sprites.</summary>
    public static string WriteContent()
    {
        // The GUID keeps tests that run side by side out of each other's folders. The caller owns
        // the folder and must delete it.
        var root = Path.Combine(Path.GetTempPath(), "rappel-skeletal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Skeletons"));
        Directory.CreateDirectory(Path.Combine(root, "Test"));
        File.WriteAllText(Path.Combine(root, "Skeletons", "arm.json"), ArmJson);
        // These names cover the "path" values in ArmJson; an attachment with a new path needs its
        // name added here to have a sprite file.
        foreach (var name in new[] { "arm", "arm-blue", "face", "face-blink", "cap", "crown" })
            File.WriteAllText(Path.Combine(root, "Test", name + ".svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"/>""");
        return root;
    }
}
