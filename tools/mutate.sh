#!/usr/bin/env bash
# Mutation testing of one folder (or one file) of one project with Stryker.NET: only that code is mutated, the
# project's own test project runs against every mutant, and the script ends by printing where the report is.
# Not part of CI, and there is no score to reach: it shows which changes to the code the tests would not notice.
#
#   tools/mutate.sh [--concurrency N] PROJECT_FOLDER FOLDER_OR_FILE
#   tools/mutate.sh src/Sudsworks.Platform Tweens
#   tools/mutate.sh --concurrency 4 src/Sudsworks.Platform Tweens/Easing.cs
#
# --concurrency N runs at most N mutant test runs at once (Stryker's own --concurrency; without it, one per core).
#
# The tool's version is pinned in .config/dotnet-tools.json and restored here. Reports go to
# artifacts/mutation/PROJECT/FOLDER_OR_FILE/, which git ignores.
set -euo pipefail

usage() {
  echo "usage: tools/mutate.sh [--concurrency N] PROJECT_FOLDER FOLDER_OR_FILE   (for example: tools/mutate.sh src/Sudsworks.Platform Tweens)" >&2
  exit 2
}

concurrency=()
while [ "$#" -gt 0 ]; do
  case "$1" in
    --concurrency)
      [ "$#" -ge 2 ] && [[ "$2" =~ ^[1-9][0-9]*$ ]] || { echo "--concurrency needs a whole number above 0" >&2; usage; }
      concurrency=(--concurrency "$2")
      shift 2
      ;;
    --concurrency=*)
      value="${1#--concurrency=}"
      [[ "$value" =~ ^[1-9][0-9]*$ ]] || { echo "--concurrency needs a whole number above 0" >&2; usage; }
      concurrency=(--concurrency "$value")
      shift
      ;;
    -*)
      echo "unknown option $1" >&2
      usage
      ;;
    *)
      break
      ;;
  esac
done

[ "$#" -eq 2 ] || usage
cd "$(dirname "$0")/.."
root="$(pwd)"

project_folder="${1%/}"
target="${2%/}"
name="$(basename "$project_folder")"
project="$project_folder/$name.csproj"
test_project="tests/$name.Tests/$name.Tests.csproj"

[ -f "$project" ] || { echo "no project $project" >&2; usage; }
[ -f "$test_project" ] || { echo "no test project $test_project for $project" >&2; exit 2; }
if [ -d "$project_folder/$target" ]; then
  pattern="$target/**/*.cs"
elif [ -f "$project_folder/$target" ] && [[ "$target" == *.cs ]]; then
  pattern="$target"
else
  echo "no folder or C# file $target in $project_folder" >&2
  exit 2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet tool restore >/dev/null

output="$root/artifacts/mutation/$name/${target//\//-}"
rm -rf "$output"
mkdir -p "$output"

# Stryker runs from the test project's folder and finds the project among its references. Its patterns are paths
# inside the project's folder.
cd "$(dirname "$test_project")"
dotnet tool run dotnet-stryker \
  --project "$name.csproj" \
  --mutate "$pattern" \
  --reporter Progress --reporter Html --reporter Json \
  --output "$output" \
  ${concurrency[@]+"${concurrency[@]}"} \
  --skip-version-check

echo "report: $output/reports/mutation-report.html"
