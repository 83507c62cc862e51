public sealed partial class PlayerCarryController
{
    /// <summary>
    /// Runs one frame of carry input in a fixed order: blocked UI, saw modes, held object and
    /// ghosts, mode keys, Q, prompts, E, ball, throw, stump. A step that returns keeps the same key
    /// press from reaching the steps below it.
    /// </summary>
    void DispatchFrame()
    {
        if (IsCarryUIBlocked())
        {
            HideCarryUI();
            return;
        }
        // Both the flag and a live saw are needed; if the saw is gone, the frame goes on as
        // ordinary carrying.
        if (isChopSawMode && HasActiveChopSaw())
        {
            ChopSawModeStep();
            UpdateUI();
            return;
        }
        if (isTableSawMode && HasActiveTableSaw())
        {
            TableSawModeStep();
            UpdateUI();
            return;
        }

        bool carrying = carriedObject.IsAlive();
        // In a build mode the object is not held to the carry point; CancelBuildMode grips it
        // again on the way out.
        if (carrying && !IsBuildModeActive) carriedObject!.UpdateCarriedTransform(carryPoint);
        if (carrying) UpdateCarryGhosts();

        if (studMode)
        {
            // The touch canvas has a close button; on the desktop R leaves stud mode.
            if (GameInput.GetKeyDown(KeyCode.R))
            {
                // Build mode is off after this call, so without the return the same R press would
                // go on to the ordinary key handlers below.
                CancelBuildMode();
                UpdateUI();
                return;
            }
            HandleStudScroll();
        }
        else
        {
            HandlePlacementScroll();
            HandleRotationModeToggle();
            HandleBuildStyleToggle();
            HandlePanelPlacementScroll();
            HandlePanelModeToggle();
            HandlePanelSpinToggle();
            // Comes after the toggles, so they read the mode before CancelBuildMode can end it.
            HandleBuildModeLeaveKey();
        }
        HandlePaintStationColorKeys();

        if (GameInput.GetKeyDown(KeyCode.R) && IsCarryingWireRoll() && !IsBuildModeActive) ClearSelectedWireClip();

        // Q acts only with empty hands. The first link that succeeds ends the frame; the hammer,
        // tried last, does not.
        if (GameInput.GetKeyDown(KeyCode.Q) && !IsInWorkbenchContext() && !IsBuildModeActive && !carriedObject.IsAlive())
        {
            if (TryHandleChopSawBatteryQPress() || TryHandleChopSawBladeQPress() || TryHandleBatteryChargerQPress()) return;
            if (TryRemoveFromAimedShopRegister() || TryCancelOrderAtAimedDesk()) return;
            TryHammerDetachAnyPlacedObject();
        }

        // Drawn before E is handled, so a pick-up or placement by E shows in the prompts from the
        // next frame.
        UpdateUI();

        if (GameInput.GetKeyDown(KeyCode.E) && HandleEChain()) return;

        if (HandleBall()) return;

        // carriedObject is read afresh because a false from HandleEChain may follow a pick-up or a
        // drop. A ball without a BasketballChargeThrow also gets here and is thrown with the plain
        // throwForce.
        if (GameInput.GetMouseButtonDown(0) && carriedObject.IsAlive() && !IsBuildModeActive && !IsInWorkbenchContext()
            && carriedObject!.GetComponent<WateringCan>() is null)
        {
            ThrowObject();
            return;
        }

        if (GameInput.GetKeyDown(KeyCode.T) && carriedObject.IsAlive() && !IsBuildModeActive && !IsInWorkbenchContext())
            TryPlaceAsStump();
    }

    /// <summary>The E priority chain; true when a link acted and the frame ends.</summary>
    bool HandleEChain()
    {
        // True also means the key was swallowed with nothing done, as with the touch build
        // controls or at a workbench. False follows TryPickupObject and HandleEPress, whatever
        // they did.
        bool empty = !carriedObject.IsAlive();
        if (MobileInputCanvasBootstrap.IsBuildControlsActive && !IsBuildModeActive
            && (empty || GetCarriedEquipmentPlacer(false) is not null || GetCarriedPlaceObjectPlacer() is not null))
            return true;

        if (IsInWorkbenchContext()) return true;
        if (TryHandleChopSawBatteryEPress() || TryHandleBatteryChargerEPress() || TryHandleChopSawBladeEPress()
            || TryHandleChopSawEPress() || TryHandleTableSawEPress())
            return true;

        if (!IsBuildModeActive && TryHandlePaintStationEPress()) return true;

        if (isPanelPlacementMode)
        {
            // Ends the chain whether or not the panel was placed, so a refused E never falls
            // through to a drop.
            ConfirmPanelPlacement();
            return true;
        }

        // E works a locked switch even with the hammer in hand; Q and the hammer still knock it loose.
        if (!isPlacementMode && IsHammerEquipped() && !studMode && !IsAimingAtOperableSwitch() && TryHammerDetachAnyPlacedObject()) return true;

        if (empty)
        {
            // Picking up comes last, so shop, delivery, desk, light, door and switch targets win
            // over a loose object.
            if (TryAddAimedShopItem()) return true;
            if (TryPayAtAimedShopRegister()) return true;
            if (TryHandleDeliveryPalletEPress() || TryHandleFactoryDeskEPress() || TryToggleAimedWorkLightButton()
                || TryToggleAimedDoor() || TryToggleAimedSwitch())
                return true;
            TryPickupObject();
            return false;
        }

        if (TryHandleDeliveryPalletEPress() || TryHandleLightEPress() || TryHandleLooseClipEPress() || TryHandleLooseConnectorEPress()
            || TryHandleClipBoxEPress() || TryHandleConnectorBoxEPress() || TryHandleWireRollEPress()
            || TryHandleStudExtendEPress() || TryStudEPress() || TryHandleScaffoldEPress())
            return true;
        HandleEPress();
        return false;
    }

    /// <summary>
    /// The fallback for a carried object. A beam takes three presses: the first enters snap choice,
    /// the second angle choice, the third confirms. Outside placement, what fits neither panel nor
    /// beam mode is dropped.
    /// </summary>
    void HandleEPress()
    {
        if (TryHandleScaffoldEPress()) return;
        if (!isPlacementMode)
        {
            if (TryEnterPanelPlacementMode()) return;
            if (HasCarriedBuildable() && TryEnterSnapSelection()) return;
            DropObject();
            return;
        }
        if (placementPhase == PlacementPhase.ChooseRotation) ConfirmBeamPlacement();
        else if (placementPhase == PlacementPhase.ChooseSnap && !TryEnterRotationSelection()) LeaveBeamPlacement();
    }

    /// <summary>The charged ball throw; true when the carried object is a ball, which ends the frame.</summary>
    bool HandleBall()
    {
        // Returns true even with no button pressed, so the plain throw below never fires for a
        // chargeable ball.
        var obj = carriedObject.OrNull();
        if (obj is null || IsBuildModeActive || !obj.CompareTag("Ball")) return false;
        if (!ballCharge.IsAlive()) ballCharge = obj.GetComponent<BasketballChargeThrow>();
        if (ballCharge is null) return false;

        if (GameInput.GetMouseButtonDown(0) && !isBallCharging)
        {
            isBallCharging = true;
            ballCharge.BeginCharge();
        }
        else if (isBallCharging && GameInput.GetMouseButton(0))
        {
            ballCharge.TickCharge();
        }
        else if (isBallCharging && GameInput.GetMouseButtonUp(0))
        {
            // The charge is closed and its fields cleared before the throw; otherwise
            // CancelBallCharge, run by the release, would cancel a charge already spent.
            float power = ballCharge.EndChargeAndGetPower();
            isBallCharging = false;
            ballCharge = null;
            float saved = throwForce;
            // ThrowObject reads throwForce, so the power is lent to it for one call. With
            // throwForce 10 and power 18 the ball leaves at 18, and finally restores 10 even if
            // the throw fails.
            throwForce = power;
            try { ThrowObject(); }
            finally { throwForce = saved; }
            return true;
        }

        // Repeated here because the true below ends the frame before DispatchFrame reads T.
        if (GameInput.GetKeyDown(KeyCode.T) && carriedObject.IsAlive() && !IsBuildModeActive && !IsInWorkbenchContext())
            TryPlaceAsStump();
        return true;
    }
}
