/*
 * Chains two event-driven helpers into one request. A load reads raw data from the driver and then
 * converts it with the wrapper; a save or deletion goes the other way, the wrapper preparing the
 * data and Store writing it through the driver. Null data from a step means failure and ends the
 * request there. The local handlers stay subscribed for one answer only, which relies on the base
 * class having one current request at a time.
 */
using Quillmere.Data.Drivers;
using Quillmere.Data.Strategies;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Providers;

/// <summary>A provider made of a driver, which keeps the raw data, and a wrapper, which converts it.</summary>
public class BaseModelProvider(
    AbstractModelProviderStorageDriver storageDriver,
    AbstractModelProviderStrategyWrapper strategyWrapper
) : AbstractModelProvider
{
    public override IReadOnlyList<Type> SupportedTypes => [.. strategyWrapper.ModelTypes];

    public override AbstractModelProviderStrategy? GetStrategyForType(Type type) =>
        strategyWrapper.GetStrategyForType(type);

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        // Subscribed before the call, so that an answer raised during it is not missed.
        storageDriver.dataLoadingEventHandler += OnData;
        storageDriver.beginLoadData(request.modelTypesAndFilters);

        void OnData(object? sender, ModelProviderStorageDriver_LoadingDataEventArgs loaded)
        {
            // Removed first, or the next load would run this handler again with the old request's
            // filters.
            storageDriver.dataLoadingEventHandler -= OnData;
            if (loaded.data is null)
            {
                FinishLoadRequest(null);
                return;
            }
            strategyWrapper.modelLoadingEventHandler += OnModels;
            strategyWrapper.beginLoadModels(request.modelTypesAndFilters, loaded.data);
        }

        void OnModels(object? sender, ModelProviderStrategyWrapper_ModelsLoadingEventArgs converted)
        {
            strategyWrapper.modelLoadingEventHandler -= OnModels;
            // Null models are passed on and count as a failed load.
            FinishLoadRequest(converted.models);
        }
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request)
    {
        strategyWrapper.modelPreparingEventHandler += OnPrepared;
        strategyWrapper.beginPrepareModels(request.models);

        void OnPrepared(object? sender, ModelProviderStrategyWrapper_ModelsSavingingEventArgs prepared)
        {
            strategyWrapper.modelPreparingEventHandler -= OnPrepared;
            Store(prepared.preparedModels, FinishSaveRequest);
        }
    }

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request)
    {
        strategyWrapper.OnModelsDeletionPrepared += OnPrepared;
        strategyWrapper.beginPrepareDeletion(request.models);

        void OnPrepared(object? sender, ModelsDeletion prepared)
        {
            strategyWrapper.OnModelsDeletionPrepared -= OnPrepared;
            // A deletion is stored like a save, as prepared data given to the driver; only the
            // finishing method differs.
            Store(prepared.preparedModels, FinishDeleteRequest);
        }
    }

    /// <summary>
    /// Reports through finish: false at once, without touching the driver, when nothing was
    /// prepared, otherwise the driver's own result.
    /// </summary>
    private void Store(object? data, Action<bool> finish)
    {
        if (data is null)
        {
            finish(false);
            return;
        }
        storageDriver.dataSavingEventHandler += OnStored;
        storageDriver.beginSaveData(data);

        void OnStored(object? sender, ModelProviderStorageDriver_SavingDataEventArgs stored)
        {
            storageDriver.dataSavingEventHandler -= OnStored;
            finish(stored.result == ModelProviderStorageDriver_SavingDataEventArgs.SavingResult.success);
        }
    }
}
