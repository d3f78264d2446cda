namespace Vorlenza.Content.Roads;
