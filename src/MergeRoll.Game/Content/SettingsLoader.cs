/*
 * Turns the settings JSON into one BuildSettings, or into a list of everything found wrong with
 * it. Load fetches the text and hands it to Parse, which reads each section through a FieldReader,
 * with helpers for the ad units, the publisher profiles and the ad policy. The readers share one
 * problem list, and a helper that meets a bad value records it and returns a placeholder so that
 * reading goes on. Parse gives out settings only when that list is still empty, so no placeholder
 * reaches a caller.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>Reads and checks <c>settings.json</c>.</summary>
public static class SettingsLoader
{
    public const string FileName = "settings.json";

    /// <summary>
    /// The order is fixed: ReadAdUnits fills an array in step with these names and then picks
    /// values out by position, so index 3 must stay primaryInterstitial1. Adding or moving a name
    /// means changing the initializer there too.
    /// </summary>
    private static readonly string[] AdUnitNames =
    [
        "primaryBanner", "primaryRewarded", "primaryAppOpen", "primaryInterstitial1", "primaryInterstitial2",
        "primaryInterstitial3", "mediationInterstitial", "mediationBanner", "mediationRewarded",
    ];

    /// <summary>
    /// Settings is null whenever the list holds a problem. The list made here goes back only when
    /// there is no text to parse, since Parse starts its own.
    /// </summary>
    public static (BuildSettings? Settings, IReadOnlyList<ContentProblem> Problems) Load(string contentDirectory)
    {
        var problems = new List<ContentProblem>();
        var text = ContentJson.Read(Path.Combine(contentDirectory, FileName), problems);
        return text is null ? (null, problems) : Parse(text, FileName);
    }

    public static (BuildSettings? Settings, IReadOnlyList<ContentProblem> Problems) Parse(string json, string fileName)
    {
        var problems = new List<ContentProblem>();
        // The JSON elements die with this document when the method returns, so the settings may
        // keep only strings and numbers taken out of them, never an element.
        using var document = ContentJson.ParseObject(json, fileName, "the settings file", problems);
        if (document is null)
        {
            return (null, problems);
        }
        var root = document.RootElement;
        var f = new FieldReader(root, fileName, null, problems);
        var units = ReadAdUnits(f, fileName, problems);
        var key = f.String("mediationSdkKey", required: true) ?? "";
        // An absent key is left to the required read above. Without the TryGet test, the empty
        // fallback would also draw a complaint about its length.
        if (f.TryGet("mediationSdkKey", out _) && !IsMediationKey(key))
        {
            f.Fail($"mediationSdkKey must be {BuildSettings.MediationKeyLength} letters, digits, '-' or '_' (it has {key.Length.ToString(CultureInfo.InvariantCulture)} characters)");
        }
        var (profile, profiles) = ReadPublisher(f, fileName, problems);
        var store = Address(f, "storeAppDetails");
        var board = f.String("leaderboard_high_score", required: true) ?? "";
        if (f.TryGet("leaderboard_high_score", out _) && string.IsNullOrWhiteSpace(board))
        {
            f.Fail("leaderboard_high_score must not be empty");
        }
        var privacy = Address(f, "privacyPolicy");
        var policy = ReadAdPolicy(f, fileName, problems);
        // This call is given no list of names, so it must come after every field has been asked
        // for; a new setting has to be read above it.
        f.RejectUnknownFields();
        // Tested once, after all sections, so that one run reports all the faults together instead
        // of stopping at the first.
        if (problems.Count > 0)
        {
            return (null, problems);
        }
        return (new BuildSettings
        {
            AdUnits = units,
            MediationSdkKey = key,
            PublisherProfile = profile,
            Profiles = profiles,
            StoreAppDetails = store,
            LeaderboardHighScore = board,
            PrivacyPolicy = privacy,
            AdPolicy = policy,
            Source = fileName,
        }, problems);
    }

    private static AdUnitIds ReadAdUnits(FieldReader f, string file, List<ContentProblem> problems)
    {
        if (!f.TryGet("adUnits", out var element))
        {
            f.Fail("missing field 'adUnits'");
            return new AdUnitIds();
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            f.Fail($"'adUnits' must be an object, not {FieldReader.Describe(element)}");
            return new AdUnitIds();
        }
        var u = new FieldReader(element, file, "adUnits", problems);
        var ids = new string[AdUnitNames.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = u.String(AdUnitNames[i], required: true) ?? "";
            // Blank text such as "  " is refused here, while a missing name is left to the
            // required read.
            if (u.Has(AdUnitNames[i]) && string.IsNullOrWhiteSpace(ids[i]))
            {
                u.Fail($"'{AdUnitNames[i]}' must not be empty");
            }
        }
        u.RejectUnknownFields();
        return new AdUnitIds
        {
            PrimaryBanner = ids[0],
            PrimaryRewarded = ids[1],
            PrimaryAppOpen = ids[2],
            PrimaryInterstitial1 = ids[3],
            PrimaryInterstitial2 = ids[4],
            PrimaryInterstitial3 = ids[5],
            MediationInterstitial = ids[6],
            MediationBanner = ids[7],
            MediationRewarded = ids[8],
        };
    }

    private static AdPolicy ReadAdPolicy(FieldReader f, string file, List<ContentProblem> problems)
    {
        // Unlike adUnits, this whole section may be left out, and so may each field in it;
        // defaults then apply without a problem.
        if (!f.TryGet("adPolicy", out var element))
        {
            return new AdPolicy();
        }
        if (element.ValueKind != JsonValueKind.Object)
        {
            f.Fail($"'adPolicy' must be an object, not {FieldReader.Describe(element)}");
            return new AdPolicy();
        }
        var p = new FieldReader(element, file, "adPolicy", problems);
        var seed = p.Int("seed", required: false) ?? AdPolicy.DefaultSeed;
        var delay = p.Float("loadDelay", required: false) ?? AdPolicy.DefaultLoadDelay;
        // Written as a negated range so that NaN, which fails both comparisons, is refused too;
        // "below 0 or above 60" would let it through.
        if (!(delay >= 0f && delay <= 60f))
        {
            p.Fail($"loadDelay {delay.ToString(CultureInfo.InvariantCulture)} must be between 0 and 60 seconds");
        }
        var primary = FillRate(p, "primaryFillRate");
        var mediation = FillRate(p, "mediationFillRate");
        p.RejectUnknownFields();
        return new AdPolicy { Seed = seed, LoadDelay = delay, PrimaryFillRate = primary, MediationFillRate = mediation };
    }

    /// <summary>
    /// Both ends count as valid: 0 and 1 pass, 1.01 is reported. An absent rate takes the default.
    /// </summary>
    private static float FillRate(FieldReader f, string name)
    {
        var rate = f.Float(name, required: false) ?? AdPolicy.DefaultFillRate;
        if (!(rate >= 0f && rate <= 1f))
        {
            f.Fail($"{name} {rate.ToString(CultureInfo.InvariantCulture)} must be between 0 and 1");
        }
        return rate;
    }

    private static (int Profile, List<PublisherLinks> Profiles) ReadPublisher(FieldReader f, string file, List<ContentProblem> problems)
    {
        var profiles = new List<PublisherLinks>();
        if (!f.TryGet("publisher", out var element) || element.ValueKind != JsonValueKind.Object)
        {
            // Asks for the field a second time only to tell a missing publisher from one of the
            // wrong type.
            f.Fail(f.TryGet("publisher", out _) ? "'publisher' must be an object" : "missing field 'publisher'");
            return (0, profiles);
        }
        var p = new FieldReader(element, file, "publisher", problems);
        var selected = p.Int("profile", required: true) ?? 0;
        // A bad number is reported but reading continues, so faults in the profiles still show up
        // in the same run.
        if (selected is < 0 or >= BuildSettings.ProfileCount)
        {
            p.Fail($"profile {selected.ToString(CultureInfo.InvariantCulture)} is not one of the publisher profiles 0 to {(BuildSettings.ProfileCount - 1).ToString(CultureInfo.InvariantCulture)}");
        }
        if (!p.TryGet("profiles", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            p.Fail("'profiles' must be a list of the eight profiles' links");
            // Needed on this early exit as well, or stray fields beside a bad list would go
            // unreported.
            p.RejectUnknownFields();
            return (selected, profiles);
        }
        p.RejectUnknownFields();
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var where = $"publisher.profiles[{index.ToString(CultureInfo.InvariantCulture)}]";
            var r = new FieldReader(item, file, where, problems);
            if (item.ValueKind != JsonValueKind.Object)
            {
                r.Fail("a profile must be an object with privacyPolicy and moreGames");
                // The index still advances, so later messages name the right list position, but
                // nothing is added to profiles. One such item in a list of the right length
                // therefore also trips the count check below.
                index++;
                continue;
            }
            // The count test protects profiles[0], which does not exist if every earlier item was
            // skipped.
            var shared = index == BuildSettings.SharedPrivacyProfile && profiles.Count > 0;
            // The shared profile may omit its address and then takes that of the first profile
            // read. If it gives one, the text must match exactly: a differing trailing slash is
            // enough to be refused.
            var privacy = shared && !r.Has("privacyPolicy") ? profiles[0].PrivacyPolicy : Address(r, "privacyPolicy");
            if (shared && privacy != profiles[0].PrivacyPolicy)
            {
                r.Fail("profile 6 shares the privacy policy of profile 0; leave it out or give the same address");
            }
            var more = Address(r, "moreGames");
            r.RejectUnknownFields();
            profiles.Add(new PublisherLinks(privacy, more));
            index++;
        }
        if (profiles.Count != BuildSettings.ProfileCount)
        {
            p.Fail($"'profiles' lists {profiles.Count.ToString(CultureInfo.InvariantCulture)} profiles, not {BuildSettings.ProfileCount.ToString(CultureInfo.InvariantCulture)}");
        }
        return (selected, profiles);
    }

    private static string Address(FieldReader f, string name)
    {
        var text = f.String(name, required: true);
        if (text is null)
        {
            return "";
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            f.Fail($"'{name}' {ContentText.Quote(text)} is not an http or https address");
        }
        return text;
    }

    private static bool IsMediationKey(string key)
    {
        if (key.Length != BuildSettings.MediationKeyLength)
        {
            return false;
        }
        foreach (var c in key)
        {
            // ASCII only: an accented letter is refused here, though char.IsLetterOrDigit would
            // accept it.
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return false;
            }
        }
        return true;
    }
}
