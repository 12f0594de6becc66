using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    /// <summary>The fit panel and its value labels.</summary>
    public SceneObject? FitPanel;
    public Label? FitGradeLabel;
    public Label? FitOffset;
    public Label? FitAngle;
    public Label? FitGap;
    public Label? FitBest;

    [NotCopied] private readonly List<FitResult> _fits = new(32);
    // Whose fit each entry is: a car parked again in the same place replaces its own entry.
    [NotCopied] private readonly List<CarComponents> _fitCars = new(32);
    [NotCopied] private CarComponents? _fitCar;
    [NotCopied] private bool _fitOpen;
    [NotCopied] private FitResult _fit;
    [NotCopied] private FitResult _best;
    [NotCopied] private bool _hasBest;
    [NotCopied] private bool _fitPickUp;
    [NotCopied] private FitResult _shownFit = new(float.NaN, float.NaN, float.NaN, FitGrade.OK, false);

    /// <summary>The fits recorded in the level so far: each bay park and pick-up fit, measured as the valet left
    /// the car there.</summary>
    public IReadOnlyList<FitResult> Fits => _fits;

    /// <summary>The fit measured now, while the car stands in the bay it was parked in.</summary>
    public FitResult? OpenFit => _fitOpen ? _fit : null;

    /// <summary>Times "show me" was asked in the level.</summary>
    [field: NotCopied] public int HintsUsed { get; private set; }

    /// <summary>Mean absolute offset (cm) and angle (°) over the level's fits; NaN without any.</summary>
    public (float OffsetCm, float AngleDeg) MeanFit()
    {
        if (_fits.Count == 0) return (float.NaN, float.NaN);
        float o = 0f, a = 0f;
        for (var i = 0; i < _fits.Count; i++)
        {
            o += MathF.Abs(_fits[i].OffsetCm);
            a += MathF.Abs(_fits[i].AngleDeg);
        }
        return (o / _fits.Count, a / _fits.Count);
    }

    // A fit opens when the car's own bay turns green (it becomes parked) or the pick-up bay says it fits, and
    // follows the car while it stays; it is kept as the valet leaves the car there. A car driven off again
    // keeps what it had; a car fetched from its bay is not measured there again.
    private void UpdateFit(LevelManager? lm, CarComponents? car)
    {
        var handler = car?.Car_CollisionHandler;
        if (car is null || handler.IsMissing())
        {
            if (_fitOpen) KeepFit();
            _fitOpen = false;
            ShowFitPanel();
            return;
        }
        var pickUp = handler!.MyParkingManager.IsPresent();
        var inPlace = pickUp ? handler.MyParkingManager!.IsOkay : handler.IsParkedOnce && InOwnBay(car);
        if (!_fitOpen && inPlace && !Recorded(car, pickUp))
        {
            _fitOpen = true;
            _fitCar = car;
            _fitPickUp = pickUp;
        }
        if (_fitOpen && (!inPlace || pickUp != _fitPickUp || !ReferenceEquals(car, _fitCar))) _fitOpen = false;
        if (_fitOpen) _fit = Measure(lm, car, pickUp);
        ShowFitPanel();
    }

    private bool Recorded(CarComponents car, bool pickUp)
    {
        for (var i = 0; i < _fits.Count; i++)
            if (ReferenceEquals(_fitCars[i], car) && _fits[i].PickUp == pickUp) return true;
        return false;
    }

    private FitResult Measure(LevelManager? lm, CarComponents car, bool pickUp)
    {
        var root = CarRoot(car);
        Transform? bay;
        float halfWidth;
        if (pickUp)
        {
            var manager = car.Car_CollisionHandler!.MyParkingManager!;
            bay = manager.Transform;
            var mesh = manager.ParkRenderer.IsPresent() ? manager.ParkRenderer.Mesh : null;
            halfWidth = mesh is null ? 1.45f : mesh.BoundsSize.X * 0.5f;
        }
        else
        {
            bay = Guide?.BayFor(car.CarID)?.Transform;
            var level = lm is null ? 0 : Math.Clamp(lm.MySelected_Level, 0, LevelCatalog.LevelCount - 1);
            halfWidth = LevelCatalog.BuiltIn.Levels[level].BayWidth * 0.5f;
        }
        if (bay is null) return _fit;
        var centre = root.TransformPoint(new Vector3(0f, 0f, _shape.CentreZ));
        var axis = bay.Forward;
        var forward = root.Forward;
        return FitMeasure.Measure(new Vector2(bay.Position.X, bay.Position.Z), new Vector2(axis.X, axis.Z), halfWidth, new Vector2(centre.X, centre.Z),
            new Vector2(forward.X, forward.Z), _shape.HalfWidth, (_shape.FrontZ - _shape.RearZ) * 0.5f, pickUp);
    }

    private void KeepFit()
    {
        if (_fitCar is null || Recorded(_fitCar, _fitPickUp)) return;
        _fits.Add(_fit);
        _fitCars.Add(_fitCar!);
        if (!_hasBest || _fit.Score < _best.Score)
        {
            _best = _fit;
            _hasBest = true;
        }
    }

    private void ResetLevelFits()
    {
        _fits.Clear();
        _fitCars.Clear();
        _fitCar = null;
        _fitOpen = false;
        _hasBest = false;
    }

    private void ShowFitPanel()
    {
        if (FitPanel.IsMissing()) return;
        var show = (_fitOpen && IsOn(AssistKind.FitReport) && !_noticeUp) || LayoutPreview;
        if (FitPanel.ActiveSelf != show) FitPanel.SetActive(show);
        if (!show) return;
        var f = _fit;
        var offsetCm = (int)MathF.Round(MathF.Abs(f.OffsetCm));
        var tenths = (int)MathF.Round(MathF.Abs(f.AngleDeg) * 10f);
        var gapCm = (int)MathF.Round(f.GapCm);
        var shown = _shownFit;
        if ((int)MathF.Round(MathF.Abs(shown.OffsetCm)) == offsetCm && (int)MathF.Round(MathF.Abs(shown.AngleDeg) * 10f) == tenths
            && (int)MathF.Round(shown.GapCm) == gapCm && shown.Grade == f.Grade && shown.PickUp == f.PickUp) return;
        _shownFit = f;
        if (FitGradeLabel.IsPresent()) FitGradeLabel.Text = GradeText(f.Grade);
        if (FitOffset.IsPresent()) FitOffset.Text = AssistArt.Centimetres(offsetCm);
        if (FitAngle.IsPresent()) FitAngle.Text = AssistArt.Degrees(tenths);
        if (FitGap.IsPresent()) FitGap.Text = gapCm <= 0 ? "on the line" : AssistArt.Centimetres(gapCm);
        if (FitBest.IsPresent()) FitBest.Text = _hasBest ? BestText(_best) : "first of the level";
    }

    public static string GradeText(FitGrade grade) => grade switch
    {
        FitGrade.Perfect => "Perfect!",
        FitGrade.Good => "Good",
        _ => "OK",
    };

    private static string BestText(FitResult best) => string.Create(CultureInfo.InvariantCulture,
        $"{MathF.Abs(best.OffsetCm):0} cm, {MathF.Abs(best.AngleDeg):0.0}°");

    /// <summary>The outcome panel's line about the level's parking: fits, their mean and best, and hints used.</summary>
    public string SummaryText()
    {
        var hints = "hints used " + HintsUsed.ToString(CultureInfo.InvariantCulture);
        if (_fits.Count == 0) return "Parking fits: none measured · " + hints;
        var (o, a) = MeanFit();
        return string.Create(CultureInfo.InvariantCulture,
            $"Parking fits: {_fits.Count}, on average {o:0} cm and {a:0.0}° · best {GradeText(_best.Grade).TrimEnd('!')} · {hints}");
    }

    /// <summary>The result line's " fit-cm X fit-deg Y" (" fit-cm - fit-deg -" without a fit).</summary>
    public string ResultSuffix()
    {
        var (o, a) = MeanFit();
        if (float.IsNaN(o)) return " fit-cm - fit-deg -";
        return string.Create(CultureInfo.InvariantCulture, $" fit-cm {o:0.0} fit-deg {a:0.0}");
    }
}
