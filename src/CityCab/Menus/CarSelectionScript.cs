using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay.Taxi;

namespace CityCab.Menus;

/// <summary>The car selection panel: one display model at a time, paged with next and previous, sold for coins.</summary>
internal sealed partial class CarSelectionScript : Behaviour
{
    public GameObject nextButton = null!;
    public GameObject previousButton = null!;
    public GameObject priceBar = null!;
    public GameObject selectButton = null!;
    public GameObject purchaseButton = null!;
    public GameObject backButton = null!;
    public GameObject allCars = null!;
    public GameObject purchasePannel = null!;
    public int carCounter = 1;
    public int[] carPrices = PlayerCars.All.Select(c => c.Price).ToArray();

    // Whether the turntable shows the counter's car, not the chosen one the main screen put there.
    private bool _carShown;

    public override void Start()
    {
        Listen(backButton, BackToMM);
        Listen(nextButton, NextCar);
        Listen(previousButton, PreviousCar);
        Listen(selectButton, SelectCar);
        Listen(purchaseButton, PurchaseCar);
        InitCars();
    }

    /// <summary>
    /// The turntable is the main screen's as well: however the garage is left, the chosen car goes back on
    /// show under its name. The counter goes back to car 1, so the garage opens there every time, as it does
    /// the first time in each visit to the menu; the store's offers set their own car before opening it.
    /// </summary>
    public override void OnDisable()
    {
        if (allCars is null || allCars.IsDestroyed || selectButton.IsDestroyed || purchaseButton.IsDestroyed || priceBar.IsDestroyed)
        {
            return;
        }

        ShowOnly(Math.Clamp(Prefs.GetInt(StoredKeys.SelectedCar, 1), 1, Math.Max(1, allCars.Transform.ChildCount)) - 1);
        carCounter = 1;
        _carShown = false;
    }

    public void InitCars()
    {
        _carShown = true;
        Prefs.SetInt(StoredKeys.UnlockedCar(1), 1);
        ShowOnly(carCounter - 1);
        ShowPurchaseState();
    }

    public void PurchaseCar()
    {
        var price = carPrices[carCounter - 1];
        if (Balance.Coins < price)
        {
            PurchaseFailed();
            return;
        }

        Balance.Add(StoredKeys.TotalCoins, -price);
        Prefs.SetInt(StoredKeys.UnlockedCar(carCounter), 1);
        PurchaseSuccessfull();
        MainMenuScript._instance?.InitializeCoins();
        // Redraws with the unlock key now set, so the select button replaces the price and the
        // purchase button.
        InitCars();
    }

    public void PurchaseSuccessfull() => ShowResult(success: true);

    public void PurchaseFailed() => ShowResult(success: false);

    public void ClosePurchasePannel() => purchasePannel.SetActive(false);

    public void SelectCar()
    {
        Prefs.SetInt(StoredKeys.SelectedCar, carCounter);
        Log.Info("Selected Car is : " + carCounter.ToString(CultureInfo.InvariantCulture));
        BackToMM();
    }

    public void BackToMM()
    {
        MainMenuScript._instance?._MMobject.SetActive(true);
        GameObject.SetActive(false);
    }

    private void ShowPurchaseState()
    {
        // A missing key reads as 0, so a car that was never bought counts as locked.
        if (Prefs.GetInt(StoredKeys.UnlockedCar(carCounter), 0) < 1)
        {
            purchaseButton.SetActive(true);
            selectButton.SetActive(false);
            priceBar.SetActive(true);
            if (priceBar.Transform.ChildCount > 0 && priceBar.Transform.GetChild(0).GetComponent<Text>() is { } price)
            {
                price.Value = carPrices[carCounter - 1].ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            priceBar.SetActive(false);
            selectButton.SetActive(true);
            purchaseButton.SetActive(false);
        }
    }

    /// <summary>
    /// Hides every model before showing one, so an index out of range leaves none on show.
    /// </summary>
    private void ShowOnly(int index)
    {
        for (var i = 0; i < allCars.Transform.ChildCount; i++)
        {
            allCars.Transform.GetChild(i).GameObject.SetActive(false);
        }

        if (index >= 0 && index < allCars.Transform.ChildCount)
        {
            allCars.Transform.GetChild(index).GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Relies on child order: child 0 is shown on success, child 1 on failure.
    /// </summary>
    private void ShowResult(bool success)
    {
        purchasePannel.SetActive(true);
        purchasePannel.Transform.GetChild(0).GameObject.SetActive(success);
        purchasePannel.Transform.GetChild(1).GameObject.SetActive(!success);
    }

    private static void Listen(GameObject go, Action action)
    {
        if (go.GetComponent<Button>() is { } b)
        {
            b.OnClick.AddListener(action);
        }
    }
}
