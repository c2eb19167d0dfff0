/*
 * Steps the car menu to the next or previous car in a timed sequence. Both directions play the
 * current car's exit animation, lock the buttons through BeginPaging, wait, move carCounter with
 * wrap-around, show the new car and unlock after a settling pause. carCounter runs from 1 while
 * child indexes run from 0, hence the - 1 when a car is picked.
 */
using System.Collections;
using CityCab.Engine.Animation;
using CityCab.Engine.Coroutines;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>Paging through the cars: the shown car plays its "Disable" animation, then the next one appears.</summary>
internal sealed partial class CarSelectionScript
{
    public const float CarChangeSeconds = 1f;
    public const float CarSettleSeconds = 0.8f;

    /// <summary>
    /// True from BeginPaging to the end of the sequence; if OnEnable finds it set, the sequence was
    /// cut short.
    /// </summary>
    private bool _paging;

    public void NextCar()
    {
        PlayDisable();
        StartCoroutine(DelayNextCar());
    }

    public void PreviousCar()
    {
        PlayDisable();
        StartCoroutine(DelayPrevCar());
    }

    public override void OnEnable()
    {
        // Leaving the panel mid-page stops the sequence; without this the paging buttons would stay dead.
        if (_paging)
        {
            _paging = false;
            // Shows the old car if the sequence stopped before carCounter moved, the new one if
            // after.
            ShowOnly(carCounter - 1);
            SetPaging(true);
            ShowPurchaseState();
        }
        else if (!_carShown && allCars is not null)
        {
            InitCars();
        }
    }

    private IEnumerator DelayNextCar()
    {
        BeginPaging();
        yield return new WaitForSeconds(CarChangeSeconds);
        carCounter += 1;
        // With 5 cars, 5 + 1 = 6 wraps to 1.
        if (carCounter > allCars.Transform.ChildCount)
        {
            carCounter = 1;
        }

        ShowOnly(carCounter - 1);
        yield return new WaitForSeconds(CarSettleSeconds);
        SetPaging(true);
        ShowPurchaseState();
        _paging = false;
    }

    private IEnumerator DelayPrevCar()
    {
        BeginPaging();
        yield return new WaitForSeconds(CarChangeSeconds);
        carCounter -= 1;
        if (carCounter <= 0)
        {
            carCounter = allCars.Transform.ChildCount;
        }

        ShowOnly(carCounter - 1);
        // The purchase state is refreshed before the settling pause here, but the paging buttons
        // come back only after it.
        ShowPurchaseState();
        yield return new WaitForSeconds(CarSettleSeconds);
        SetPaging(true);
        _paging = false;
    }

    private void BeginPaging()
    {
        _paging = true;
        SetPaging(false);
        selectButton.SetActive(false);
        purchaseButton.SetActive(false);
        priceBar.SetActive(false);
    }

    private void PlayDisable()
    {
        var index = carCounter - 1;
        // Nothing is played when carCounter points outside the children, or when the car has no
        // Animator.
        if (index >= 0 && index < allCars.Transform.ChildCount)
        {
            allCars.Transform.GetChild(index).GetComponent<Animator>()?.Play("Disable");
        }
    }

    private void SetPaging(bool interactable)
    {
        if (nextButton.GetComponent<Button>() is { } next)
        {
            next.Interactable = interactable;
        }

        if (previousButton.GetComponent<Button>() is { } previous)
        {
            previous.Interactable = interactable;
        }
    }
}
