/*
 * Writes ad moments to the debug log; AdLayer.ReportAd reaches it through the static field and
 * drops the report while that is null.
 */
using System.Text;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The in-house ad reporter: one debug line per ad moment, nothing sent.</summary>
public class AddReporting : Behaviour
{
    public static AddReporting? instace;

    /// <summary>
    /// The last instance to wake replaces any earlier one.
    /// </summary>
    protected override void Awake() => instace = this;

    public void ReportAdEvent(AdType adType, AdAction adAction)
    {
        var map = new Dictionary<string, string> { [adType.ToString()] = adAction.ToString() };
        Log.Debug("Ads : " + Text(map));
    }

    private static string Text(Dictionary<string, string> map)
    {
        var sb = new StringBuilder("{");
        foreach (var (k, v) in map)
        {
            // Length 1 means only the brace is there, so the first entry gets no comma: {Banner:
            // Loaded}.
            sb.Append(sb.Length > 1 ? ", " : "").Append(k).Append(": ").Append(v);
        }
        return sb.Append('}').ToString();
    }
}
