using System.Buffers;
using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The desktop stand-in for the consent SDK. The information update answers after the set delay (an error offline).
/// When consent is required (a setting) and the player has not answered yet, the form is shown over the game; the
/// answer is kept in <c>consent_form.json</c> in the data folder, so the form is shown once by itself; the privacy
/// options form shows it again from the game's settings, where the answer can be changed or the form closed as it was.
/// Adverts may be requested once the player has answered either way, or when no consent is required; they are
/// personalised only with consent (or when none is required).
/// </summary>
public sealed class DesktopConsentForm : IConsentSdk
{
    public const string FileName = "consent_form.json";

    private readonly ServiceTimers timers;
    private readonly IConnectivity connectivity;
    private readonly DesktopAdSetting setting;
    private readonly StandInScreens screens;
    private readonly StandInRecord record;
    private readonly DataFolder folder;
    private readonly Log log;
    private bool infoUpdated;
    private bool formPending;
    private bool? answer;
    private bool answerRead;

    public DesktopConsentForm(ServiceTimers timers, IConnectivity connectivity, DesktopAdSetting setting, StandInScreens screens, StandInRecord record, DataFolder folder, Log log)
    {
        this.timers = timers;
        this.connectivity = connectivity;
        this.setting = setting;
        this.screens = screens;
        this.record = record;
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The kept answer: true for consent, false for none given, null before the player answered.</summary>
    public bool? Answer
    {
        get
        {
            if (!answerRead)
            {
                answerRead = true;
                answer = ReadAnswer();
            }
            return answer;
        }
    }

    public void RequestConsentInfoUpdate(Action<ConsentError?> completed) => timers.Run(setting.ConsentDelay, () =>
    {
        if (connectivity.InternetReachability == NetworkReachability.NotReachable)
        {
            record.Write("consent", "update failed", detail: "no network");
            completed(new ConsentError(2, "no network"));
            return;
        }
        infoUpdated = true;
        record.Write("consent", "updated");
        completed(null);
    });

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed)
    {
        if (!infoUpdated)
        {
            timers.Run(0, () => dismissed(new ConsentError(1, "the consent information has not been updated")));
            return;
        }
        if (!setting.ConsentRequired || Answer is not null || formPending)
        {
            timers.Run(0, () => dismissed(null));
            return;
        }
        formPending = true;
        timers.Run(0, () =>
        {
            record.Write("consent", "form shown");
            screens.OpenConsentForm(consent =>
            {
                formPending = false;
                Keep(consent);
                dismissed(null);
            });
        });
    }

    public bool CanRequestAds() => !setting.ConsentRequired || Answer is not null;

    /// <summary>Whether the player's answer lets adverts be personalised.</summary>
    public bool AllowsPersonalisedAds => !setting.ConsentRequired || Answer == true;

    public bool IsPrivacyOptionsRequired => setting.ConsentRequired && (infoUpdated || Answer is not null);

    public void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed)
    {
        ConsentError? refused = !IsPrivacyOptionsRequired ? new ConsentError(3, "no consent applies to this player")
            : formPending || screens.ConsentForm is not null ? new ConsentError(4, "a consent form is already up")
            : null;
        if (refused is not null)
        {
            timers.Run(0, () => dismissed(refused));
            return;
        }
        formPending = true;
        record.Write("consent", "form shown", detail: "privacy options");
        screens.OpenPrivacyOptionsForm(Answer, consent =>
        {
            formPending = false;
            if (consent is bool given) Keep(given);
            else record.Write("consent", "form closed");
            dismissed(null);
        });
    }

    private void Keep(bool consent)
    {
        answer = consent;
        answerRead = true;
        record.Write("consent", consent ? "consented" : "declined");
        try
        {
            folder.WriteAllBytesAtomic(FileName, AnswerJson(consent));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Consent form: the answer could not be kept in {folder.GetPath(FileName)}: {e.Message}");
        }
    }

    /// <summary>
    /// The kept answer's file, written field by field: the reflection serializer's first use builds its metadata for
    /// the type, tens of milliseconds in the frame of the player's tap.
    /// </summary>
    private static byte[] AnswerJson(bool consent)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("answer", consent ? "consent" : "do_not_consent");
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private bool? ReadAnswer()
    {
        string path = folder.GetPath(FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("answer", out JsonElement a) && a.ValueKind == JsonValueKind.String)
            {
                switch (a.GetString())
                {
                    case "consent":
                        return true;
                    case "do_not_consent":
                        return false;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Consent form: {FileName} could not be read ({e.Message}); the form will ask again.");
            return null;
        }
        log.Warning($"Consent form: {FileName} holds no answer; the form will ask again.");
        return null;
    }

}
